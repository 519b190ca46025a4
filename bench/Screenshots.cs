using System.Numerics;
using Raftwright.Desktop.Session;
using Raftwright.Desktop.Window;
using Raftwright.Game.Building;
using Raftwright.Game.Camera;
using Raftwright.Game.Progress;
using Raftwright.Host;
using Raftwright.Host.Rendering;
using Raftwright.Host.Scene;
using Raftwright.Host.Ui;

namespace Raftwright.Bench;

/// <summary>
/// Remakes the screenshots for docs/: the autopilot plays headless from an empty save (seed 12345, so
/// every run shows the same moment) until the moment a shot is about, and then the window draws that
/// very state: the first island's portrait set at 540 × 960, and the landscape set (the start, a
/// harvest, a station, the upgrade panel, a lock opening on the mainland, the car) at 1280 × 720 and
/// 1920 × 1080.
/// </summary>
public static class Screenshots
{
    private const long MostFrames = 40L * 60 * 60;

    public static readonly string[] Names = { "intro", "target1", "guide", "harvest", "discovery", "upgrade", "warning", "bridge", "station", "backpackfull", "raft", "lock", "car" };

    /// <summary>The shots made in landscape windows, and the sizes they are made at.</summary>
    public static readonly string[] LandscapeNames = { "intro", "harvest", "station", "upgrade", "lock", "car" };

    public static readonly (int Width, int Height)[] LandscapeSizes = { (1280, 720), (1920, 1080) };

    private const int Mainland = 2;

    /// <summary>Remakes every shot: the portrait set of the first island, then the landscape set at each size.</summary>
    public static int RunAll(string folder)
    {
        var failed = 0;
        foreach (var name in Names.Where(n => n is not ("lock" or "car")))
            if (Run(name, Path.Combine(folder, "island1-" + name + ".png")) != 0) failed++;
        foreach (var (width, height) in LandscapeSizes)
            foreach (var name in LandscapeNames)
                if (Run(name, Path.Combine(folder, $"landscape-{width}x{height}-{name}.png"), (width, height)) != 0) failed++;
        return failed == 0 ? 0 : 1;
    }

    public static int Run(string shot, string path, (int Width, int Height)? size = null)
    {
        using var bench = new BenchSession("raftwright-shot");
        var host = bench.Session.Host;
        host.Start();
        var pilot = new Autopilot(host);
        long due = -1;
        for (long frame = 0; frame < MostFrames; frame++)
        {
            if (due < 0) pilot.BeforeFrame(frame);
            host.RunFrame();
            if (due < 0 && Ready(shot, host) is { } delay)
            {
                due = frame + delay;
                // The builder stops where the moment found him: no drag goes on without the autopilot.
                host.Pointer.Feed(false, host.Pointer.Position);
                if (shot == "warning") TapGreyButton(host);
            }
            if (due >= 0 && frame >= due) break;
        }
        if (due < 0)
        {
            Console.Error.WriteLine($"the moment for '{shot}' never came");
            return 1;
        }
        var settings = Path.Combine(bench.Folder, "window.json");
        return GameWindow.Run(host, new WindowRunOptions(2, path, null) { SettingsPath = settings, WindowSize = size ?? (540, 960) });
    }

    /// <summary>Whether the moment of the shot has come, and how many frames more to let pass.</summary>
    private static int? Ready(string shot, GameHost host)
    {
        var frame = host.Time.FrameCount;
        var store = host.Store;
        var player = host.FindWithTag("Player");
        var following = host.FindWithTag("Cameras")?.Get<CameraFollow>()?.GetFollowPlayer() ?? true;
        return shot switch
        {
            "intro" => frame >= 40 ? 0 : null,
            "target1" => frame >= 580 ? 0 : null,
            "guide" => frame > 700 && following && GuideLine(host) is { Enabled: true } line && Vector3.Distance(line.Start, line.End) > 6 ? 0 : null,
            "harvest" => frame > 900 && following && host.FindAllWithTag("Obje").Any(n => n.FindChild("HealthBar") is { IsShownSelf: true }) ? 12 : null,
            "discovery" => host.FindAllWithTag(Raftwright.Game.Hud.InfoController.PanelTag).Any(p => p.Get<Raftwright.Game.Hud.InfoController>() is not null) ? 20 : null,
            "station" => store.GetFloat(ProgressKeys.RaftLvl) >= 2 && following && player is { Position.Z: > 30 } ? 30 : null,
            "upgrade" => store.GetFloat(ProgressKeys.DamageLvl) >= 2 ? 24 : null,
            "warning" => GreyButton(host) is not null ? 30 : null,
            "bridge" => store.GetFloat(ProgressKeys.BridgeLvl) >= 3 && player is { Position.Z: > 9 and < 12 } && following ? 0 : null,
            "backpackfull" => frame > 900 && following && host.FindWithTag("BackpackController")?.Get<Raftwright.Game.Inventory.BackpackController>()?.CheckEmptyAll() == -1 ? 15 : null,
            "raft" => host.ActiveSceneIndex == 1 && player?.Parent is not null ? 50 : null,
            // The camera flies over to the first area as its gate gives way.
            "lock" => host.ActiveSceneIndex == Mainland && store.GetInt(ProgressKeys.LockIndex) >= 1 ? 90 : null,
            // Seated in the finished car (the arrival's raft carries him too, so the seat is told by its finish).
            "car" => host.ActiveSceneIndex == Mainland && player?.Parent is { } seat && seat.Children.Any(c => c.Get<CarTriggerFinish>() is not null) ? 40 : null,
            _ => throw new ArgumentException($"no shot '{shot}': one of {string.Join(", ", Names)}"),
        };
    }

    private static LineRenderer? GuideLine(GameHost host) =>
        host.Roots.SelectMany(r => r.SelfAndDescendants()).Select(o => o.Get<LineRenderer>()).FirstOrDefault(l => l is not null);

    /// <summary>A grey overlay of an open upgrade panel: a button that cannot be bought yet.</summary>
    private static SceneObject? GreyButton(GameHost host) =>
        host.Roots.SelectMany(r => r.SelfAndDescendants()).FirstOrDefault(o =>
            o.Name == "Grey" && o.IsShownInHierarchy && o.Parent?.Parent?.Name == "UpgradePanel");

    /// <summary>A tap on the grey overlay, as a player who tries a button anyway would do it.</summary>
    private static void TapGreyButton(GameHost host)
    {
        var grey = GreyButton(host)!;
        var at = new Vector2(grey.Position.X, grey.Position.Y);
        host.Pointer.Feed(false, at);
        host.RunFrame();
        host.Pointer.Feed(true, at);
        host.RunFrame();
        host.Pointer.Feed(false, at);
    }
}
