using System.Numerics;
using Raftwright.Desktop.Cli;
using Raftwright.Desktop.Session;
using Raftwright.Game.Player;
using Raftwright.Game.Progress;
using Raftwright.Host;
using Raftwright.Host.Scene;
using Raftwright.Tests.Storage;

namespace Raftwright.Tests.Desktop;

/// <summary>What the autopilot picks up across the bridge from the chest, where all it carries has to be walked back.</summary>
public class AutopilotCarryingTests
{
    [Fact]
    public void Across_the_bridge_it_leaves_a_material_nothing_asks_for_and_fetches_one_the_raft_lacks()
    {
        using var data = new TempDirectory();
        using var session = GameSession.Open(GameSession.BundledLevels, data.Path, 12345);
        var store = session.Store;
        // The bridge is built, every node broken and every item taken; nothing is owned yet.
        store.SetFloat(ProgressKeys.BridgeLvl, 3f);
        store.SetInt(ProgressKeys.GetData(1), 1);
        store.SetInt(ProgressKeys.GetDataDrop, 1);
        foreach (var material in MaterialCatalogue.Names) store.SetInt(ProgressKeys.ValueFirst(material), 1);
        store.Save();
        var host = session.Host;
        host.Start();
        PlayCommand.RunHeadless(host, 30, null);
        Assert.Equal(1, host.ActiveSceneIndex);

        // On the far side: Glass (no pad or upgrade of this island asks for it) two steps away, and
        // Iron (the raft's first stage lacks it) farther off the other way.
        var player = host.FindWithTag("Player")!;
        var spot = host.Navigation.SamplePosition(new Vector3(0, 0, 25), 3f)!.Value;
        player.Position = spot with { Y = player.Position.Y };
        var glass = Drop(host, "Glass", spot + new Vector3(2, 0.3f, 0));
        var iron = Drop(host, "Iron", spot + new Vector3(-6, 0.3f, 0));
        PlayCommand.RunHeadless(host, 60, null);

        var pilot = new Autopilot(host);
        var frames = 0;
        while (frames < 20 * 60 && !iron._Go) PlayCommand.RunHeadless(host, 1, _ => pilot.BeforeFrame(frames++));
        Assert.True(iron._Go, $"the Iron still lies there after {frames} frames; the autopilot was {pilot.Activity}");
        Assert.False(glass._Go, "the Glass was picked up on the way");
        Assert.Equal(0, store.GetInt(ProgressKeys.Value("Glass")));
    }

    /// <summary>An item of the material, thrown where a node of the level would throw it.</summary>
    private static Collectible Drop(GameHost host, string material, Vector3 at)
    {
        var template = host.Behaviours.OfType<HitController>()
            .SelectMany(h => new[] { h._SpawnObje, h._SpawnObje2, h._SpawnObje3 })
            .First(t => t?.Name == material + "Item")!;
        return host.Instantiate(template, at, Quaternion.Identity).GetInChildren<Collectible>()!;
    }
}
