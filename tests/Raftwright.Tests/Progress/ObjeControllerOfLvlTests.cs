/*
 * Checks that a node gated by level cannot be touched until the player's saved level reaches the
 * node's own, and then stays open. The player stands within reach of the node from the start and
 * real physics runs, so the switching of the node's volume shows directly in whether the player
 * begins to hit.
 */
using Raftwright.Game.Player;
using Raftwright.Game.Progress;
using Raftwright.Host;
using Raftwright.Host.Physics;
using Raftwright.Host.Storage;
using Raftwright.Tests.Player;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Progress;

public class ObjeControllerOfLvlTests
{
    // A gated node right beside the player, its contact volume switched off in the level data.
    private static string GatedNode(int lvl) => $$"""
        { "name": "Gated", "tag": "Obje", "position": [0, 0.5, 0.7],
          "colliders": [ { "size": [1, 1, 1], "trigger": true, "enabled": false } ],
          "behaviours": [ { "type": "ObjeControllerOfLvl", "fields": { "_Lvl": {{lvl}} } } ] }
        """;

    private static GameHost Open(int lvl, int level)
    {
        var store = SettingsStore.CreateInMemory();
        store.SetInt(ProgressKeys.LevelIndex, level);
        // The node's near face is at z 0.2, half its size of 1 back from 0.7, which lies inside
        // the player's volume around z 0. Contact therefore needs no movement once the volume is
        // enabled.
        return TestHost.Open(PlayerScene.Build(extraObjects: GatedNode(lvl)), store, new JitterPhysics());
    }

    /// <summary>
    /// Reaching the level exactly is enough, as 8 against 8 shows, and a node of level 0 is open
    /// even to a player at 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(0, 1, true)]
    [InlineData(8, 7, false)]
    [InlineData(8, 8, true)]
    [InlineData(8, 20, true)]
    public void The_node_can_be_touched_from_its_level_on(int lvl, int level, bool touchable)
    {
        var host = Open(lvl, level);
        host.RunFrames(10);

        Assert.Equal(touchable, host.Find("Gated").Get<Collider>()!.Enabled);
        // The player standing at it starts hitting only once it can be touched.
        Assert.Equal(touchable, host.Behaviour<JoystickPlayerExample>("Player")._Hitting);
        // The controller switches itself off after opening the node and keeps running while the
        // node is still locked.
        Assert.Equal(!touchable, host.Behaviour<ObjeControllerOfLvl>("Gated").Enabled);
    }

    [Fact]
    public void Reaching_the_level_opens_the_node_for_good()
    {
        var host = Open(8, 7);
        var volume = host.Find("Gated").Get<Collider>()!;
        host.RunFrames(30);
        Assert.False(volume.Enabled);

        host.Store.SetInt(ProgressKeys.LevelIndex, 8);
        host.RunFrame();
        Assert.True(volume.Enabled);

        // Falling back below 8 must not close the node: the controller is already off and no
        // longer compares levels.
        host.Store.SetInt(ProgressKeys.LevelIndex, 1);
        host.RunFrames(30);
        Assert.True(volume.Enabled);
        Assert.False(host.Behaviour<ObjeControllerOfLvl>("Gated").Enabled);
    }
}
