/*
 * Checks that a pointer press on a HUD button runs the operation bound to it. The bound operation
 * starts a routine on a probe, whose log is the only evidence the tests read.
 */
using System.Numerics;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Host;

public class ButtonTests
{
    /// <summary>
    /// Positions are button centres: Go covers X 440 to 640 and Y 910 to 1010, so (639, 1009) hits
    /// and (645, 960) misses. Off is hit in its centre but is not pressable.
    /// </summary>
    private const string Hud = """
        { "objects": [
          { "name": "Target", "behaviours": [ { "type": "Probe", "fields": { "_Label": "t" } } ] },
          { "name": "HUD", "canvas": { "referenceResolution": [1080, 1920] }, "children": [
            { "name": "Go", "position": [540, 960, 0],
              "button": { "size": [200, 100], "onPress": { "object": "Target", "behaviour": "Probe", "operation": "Start" } } },
            { "name": "Off", "position": [100, 100, 0],
              "button": { "size": [100, 100], "pressable": false, "onPress": { "object": "Target", "behaviour": "Probe", "operation": "Start" } } } ] } ] }
        """;

    [Theory]
    [InlineData(540, 960, true)]
    [InlineData(639, 1009, true)]
    [InlineData(645, 960, false)]
    [InlineData(100, 100, false)]
    public void A_pointer_going_down_on_a_pressable_button_runs_its_bound_operation(float x, float y, bool pressed)
    {
        var host = HostScenes.Open(Hud);
        var log = Probe.LogOf(host);
        // Drops what the probe logged while opening, so that only the press can supply the entry.
        log.Clear();
        host.Pointer.Feed(true, new Vector2(x, y));
        host.RunFrame();
        Assert.Equal(pressed, log.Contains("routine-start:t"));
    }

    [Fact]
    public void Holding_the_pointer_presses_only_once()
    {
        var host = HostScenes.Open(Hud);
        var log = Probe.LogOf(host);
        host.Pointer.Feed(true, new Vector2(540, 960));
        host.RunFrame();
        host.RunFrames(5);
        Assert.Equal(1, log.Count(l => l == "routine-start:t"));
    }
}
