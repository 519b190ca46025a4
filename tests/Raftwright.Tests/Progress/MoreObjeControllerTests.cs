using Raftwright.Host;
using Raftwright.Host.Physics;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Progress;

public class MoreObjeControllerTests
{
    // A wreck on top of a chest: the wreck must go first. The chest's volume sits on a part of the
    // chest node, two levels down, as the controller expects.
    private const string Pile = """
        { "objects": [
          { "name": "Pile", "behaviours": [ { "type": "MoreObjeController",
              "fields": { "_Part1": "Wreck", "_Part2Col": "Chest/Body/Volume" } } ] },
          { "name": "Wreck", "colliders": [ { "trigger": true } ] },
          { "name": "Chest", "children": [ { "name": "Body", "children": [
            { "name": "Volume", "colliders": [ { "trigger": true } ] } ] } ] } ] }
        """;

    [Theory]
    [InlineData(true, true, false, true)]
    [InlineData(false, true, true, true)]
    [InlineData(true, false, false, true)]
    [InlineData(false, false, true, false)]
    public void The_second_part_opens_once_the_first_is_gone_and_the_controller_ends_with_both(
        bool wreckShown, bool chestShown, bool volumeEnabled, bool controllerShown)
    {
        var host = TestHost.Open(Pile);
        host.Find("Wreck").SetShown(wreckShown);
        host.Find("Chest").SetShown(chestShown);
        host.RunFrames(3);

        Assert.Equal(volumeEnabled, host.Find("Chest/Body/Volume").Get<Collider>()!.Enabled);
        Assert.Equal(controllerShown, host.Find("Pile").IsShownSelf);
    }

    [Fact]
    public void The_second_part_follows_the_first_part_step_by_step_while_the_second_node_stands()
    {
        var host = TestHost.Open(Pile);
        var volume = host.Find("Chest/Body/Volume").Get<Collider>()!;
        host.RunFrames(3);
        Assert.False(volume.Enabled);

        host.Find("Wreck").Hide();
        host.RunFrames(3);
        Assert.True(volume.Enabled);

        // A restart that shows the wreck again closes the chest again.
        host.Find("Wreck").Show();
        host.RunFrames(3);
        Assert.False(volume.Enabled);
        Assert.True(host.Find("Pile").IsShownSelf);
    }
}
