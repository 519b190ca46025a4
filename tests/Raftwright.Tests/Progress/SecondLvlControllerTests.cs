/*
 * Checks that the integer stored under ProgressKeys.SecondLvlPass decides which of a scene's two
 * object lists is shown. An absent value or 0 shows the _Part2 paths and hides the _Part1 paths; 1
 * and 2 do the reverse. Each test opens the Bay scene over an in-memory store and reads the
 * objects' own flags. The choice is made when the scene opens, so a value stored later counts only
 * after the next load.
 */
using Raftwright.Game.Progress;
using Raftwright.Host;
using Raftwright.Host.Storage;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Progress;

public class SecondLvlControllerTests
{
    // The sets start the wrong way round for the save under test, so both the showing and the hiding show.
    private static string Bay(bool afterShown, bool beforeShown) => $$"""
        { "objects": [
          { "name": "Scenery", "behaviours": [ { "type": "SecondLvlController",
              "fields": { "_Part1": ["After/Moored", "After/Jetty"], "_Part2": ["Before/Sailing", "Before/Poses"] } } ] },
          { "name": "After", "children": [
            { "name": "Moored", "shown": {{Json(afterShown)}} }, { "name": "Jetty", "shown": {{Json(afterShown)}} } ] },
          { "name": "Before", "children": [
            { "name": "Sailing", "shown": {{Json(beforeShown)}} }, { "name": "Poses", "shown": {{Json(beforeShown)}} } ] } ] }
        """;

    /// <summary>
    /// Interpolating a bool directly would give "True", which is not valid JSON.
    /// </summary>
    private static string Json(bool b) => b ? "true" : "false";

    private static readonly string[] After = { "After/Moored", "After/Jetty" };
    private static readonly string[] Before = { "Before/Sailing", "Before/Poses" };

    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void The_arrival_key_chooses_which_set_is_shown(int? pass, bool arrivalSeen)
    {
        var store = SettingsStore.CreateInMemory();
        if (pass is { } p) store.SetInt(ProgressKeys.SecondLvlPass, p);
        // With a pass of 1, After starts hidden and Before shown, so all four objects must change
        // for the assertions to hold.
        var host = TestHost.Open(Bay(afterShown: !arrivalSeen, beforeShown: arrivalSeen), store);

        Assert.All(After, path => Assert.Equal(arrivalSeen, host.Find(path).IsShownSelf));
        Assert.All(Before, path => Assert.Equal(!arrivalSeen, host.Find(path).IsShownSelf));
    }

    [Fact]
    public void The_sets_are_chosen_once_per_opening_of_the_level()
    {
        var store = SettingsStore.CreateInMemory();
        var host = TestHost.Open(Bay(afterShown: true, beforeShown: false), store);
        // Stored after the opening: ten frames leave the sets alone, and the reload below picks up
        // the 1.
        store.SetInt(ProgressKeys.SecondLvlPass, 1);
        host.RunFrames(10);
        Assert.All(Before, path => Assert.True(host.Find(path).IsShownSelf));

        host.LoadScene(0);
        host.RunFrame();
        Assert.All(After, path => Assert.True(host.Find(path).IsShownSelf));
        Assert.All(Before, path => Assert.False(host.Find(path).IsShownSelf));
    }
}
