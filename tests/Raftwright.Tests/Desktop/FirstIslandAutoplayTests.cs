using Raftwright.Desktop.Session;
using Raftwright.Game.Progress;
using Raftwright.Host;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Desktop;

[Collection(LongPlays.FirstIsland)]
public class FirstIslandAutoplayTests
{
    [Fact]
    public void From_an_empty_save_the_autopilot_buys_the_upgrades_builds_and_crosses_the_bridge_and_sails_the_raft_to_the_second_island()
    {
        var data = Directory.CreateTempSubdirectory("rw-first-island").FullName;
        using var session = GameSession.Open(GameSession.BundledLevels, data, 12345);
        var host = session.Host;
        var store = session.Store;
        host.Start();
        var pilot = new Autopilot(host);
        // What the raft's finish clears is watched while the first island is still open.
        var backpackLevel = 0f;
        var bridgeLevel = 0f;
        var trialIndex = 0;
        var onTheFarSide = false;
        var upgradesBoughtAtTheTable = 0;
        var lastDamage = 0f;
        var frames = 0;
        // The play ends ten seconds into the second island, with what the raft carried over in place.
        var onTheSecondIsland = 0;
        for (long frame = 0; frame < 20 * 60 * 60 && onTheSecondIsland < 10 * 60; frame++)
        {
            if (host.ActiveSceneIndex == 2) onTheSecondIsland++;
            else Watch(frame);
            host.RunFrame(GameHost.HeadlessFrameSeconds);
        }
        host.RaiseFocus(false);

        Assert.Equal(2, host.ActiveSceneIndex);
        Assert.Empty(host.Log.Warnings);
        Assert.Equal(2f, store.GetFloat(ProgressKeys.DamageLvl));
        Assert.Equal(2, upgradesBoughtAtTheTable);
        Assert.True(backpackLevel >= 1f, $"backpack level {backpackLevel}");
        Assert.Equal(3f, bridgeLevel);
        Assert.True(onTheFarSide, "the builder never crossed the bridge");
        Assert.True(trialIndex > 5, $"tutorial step {trialIndex}");
        Assert.True(frames < 15 * 60 * 60, $"the island took {frames} frames");

        void Watch(long frame)
        {
            pilot.BeforeFrame(frame);
            frames++;
            if (host.ActiveSceneIndex != 1) return;
            backpackLevel = MathF.Max(backpackLevel, store.GetFloat(ProgressKeys.BackpackLvl));
            bridgeLevel = MathF.Max(bridgeLevel, store.GetFloat(ProgressKeys.BridgeLvl));
            trialIndex = Math.Max(trialIndex, store.GetInt(ProgressKeys.TrialIndex));
            onTheFarSide |= host.FindWithTag("Player")?.Position.Z > 17f;
            // A purchase comes from a tap on the panel, which is open only while the builder stands at the table.
            var damage = store.GetFloat(ProgressKeys.DamageLvl);
            if (damage > lastDamage && host.Find("HUD/UpgradePanel").IsShownInHierarchy) upgradesBoughtAtTheTable++;
            lastDamage = damage;
        }
    }
}
