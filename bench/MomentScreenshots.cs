/*
 * Makes one screenshot per call. Prepare seeds the store before the host starts, Run steps the
 * game without a window until Ready recognises the moment, and GameWindow then draws the same
 * host. The shot's name picks the branch in both Prepare and Ready, so a new shot needs its case
 * in each.
 */
using Raftwright.Desktop.Session;
using Raftwright.Desktop.Window;
using Raftwright.Game.Building;
using Raftwright.Game.Hud;
using Raftwright.Game.Progress;
using Raftwright.Host;
using Raftwright.Host.Scene;
using Raftwright.Host.Storage;

namespace Raftwright.Bench;

/// <summary>
/// Screenshots of the mainland's big moments for docs/: a save is prepared just before the moment, the
/// autopilot plays headless (seed 12345) until it comes, and then the window draws that very state at
/// 1280 × 720.
/// </summary>
public static class MomentScreenshots
{
    /// <summary>
    /// 72,000 frames, or twenty minutes at 60 a second; a moment not seen by then makes Run return
    /// 1.
    /// </summary>
    private const long MostFrames = 20L * 60 * 60;

    public static readonly string[] Names = { "levelup", "lock-open", "car-leaving", "restart-confirm" };

    public static int Run(string shot, string path)
    {
        using var bench = new BenchSession("raftwright-moment");
        var host = bench.Session.Host;
        Prepare(shot, bench.Session.Store);
        host.Start();
        var pilot = new Autopilot(host);
        // Negative while waiting, then the frame at which the loop stops: a delay of 14 seen at
        // frame 100 gives 114, so frames 101 to 113 still run, without the autopilot.
        long due = -1;
        for (long frame = 0; frame < MostFrames && (due < 0 || frame < due); frame++)
        {
            if (due < 0) pilot.BeforeFrame(frame);
            host.RunFrame();
            // Once due is set Ready must not be called again, because it acts on the game: it
            // would press the restart button on every remaining frame.
            if (due >= 0 || Ready(shot, host) is not { } delay) continue;
            due = frame + delay;
            host.Pointer.Feed(false, host.Pointer.Position);
        }
        if (due < 0)
        {
            Console.Error.WriteLine($"the moment for '{shot}' never came");
            return 1;
        }
        var settings = Path.Combine(bench.Folder, "window.json");
        return GameWindow.Run(host, new WindowRunOptions(2, path, null) { SettingsPath = settings, WindowSize = (1280, 720) });
    }

    /// <summary>The mainland after the arrival, with the tutorial done and the moment a step away.</summary>
    private static void Prepare(string shot, SettingsStore store)
    {
        store.SetInt(ProgressKeys.Levelindex, 2);
        store.SetInt(ProgressKeys.SecondLvlPass, 1);
        store.SetInt(ProgressKeys.TrialIndex, 9);
        // Every material already found: no discovery panel comes over the moment.
        foreach (var material in MaterialCatalogue.Names) store.SetInt(ProgressKeys.ValueFirst(material), 1);
        var (level, xp) = shot switch
        {
            "lock-open" => (11, 384f),
            "levelup" => (5, 174f),
            _ => (13, 0f),
        };
        store.SetInt(ProgressKeys.XpLevel, level);
        // Not the Levelindex set above: the names differ in one letter's case, and this one takes
        // the level from the tuple.
        store.SetInt(ProgressKeys.LevelIndex, level);
        store.SetFloat(ProgressKeys.XpCurrent, xp);
        // Left unset for "lock-open", whose moment is the opening itself.
        if (shot != "lock-open") store.SetInt(ProgressKeys.LockIndex, 1);
        if (shot == "car-leaving") store.SetFloat(ProgressKeys.CarLvl, 12f);
        store.Save();
    }

    /// <summary>Whether the moment of the shot has come, and how many frames more to let pass.</summary>
    private static int? Ready(string shot, GameHost host)
    {
        if (host.ActiveSceneIndex != 2 || host.Time.FrameCount < 30) return null;
        switch (shot)
        {
            case "levelup":
                return Banner(host)?.Showing is { } title && title.StartsWith("LEVEL", StringComparison.Ordinal) ? 14 : null;
            case "lock-open":
                return Find(host, "Areas/West/Opening") is { IsShownSelf: true } ? 16 : null;
            case "car-leaving":
                // Until _CarGo turns true, each call puts a player without a parent onto the
                // trigger, so the wait does not depend on the autopilot walking there.
                var finish = host.Roots.SelectMany(r => r.SelfAndDescendants()).Select(o => o.Get<CarTriggerFinish>()).FirstOrDefault(f => f is not null);
                if (finish is null) return null;
                if (!finish._CarGo && host.FindWithTag("Player") is { Parent: null } player)
                    player.Position = finish.Object.Position;
                return finish._CarGo ? 50 : null;
            case "restart-confirm":
                host.Roots.SelectMany(r => r.SelfAndDescendants()).Select(o => o.Get<Reslvl>()).First(r => r is not null)!.OnPointerDown();
                return 6;
            default:
                // An unknown name passes Prepare through its default level and is rejected only
                // here, once scene 2 has run.
                throw new ArgumentException($"no shot '{shot}': one of {string.Join(", ", Names)}");
        }
    }

    private static HudBanner? Banner(GameHost host) => Find(host, "HUD/Banner")?.Get<HudBanner>();

    /// <summary>
    /// Walks from a root object down by child name; a missing step gives null for the whole path.
    /// </summary>
    private static SceneObject? Find(GameHost host, string path)
    {
        var parts = path.Split('/');
        var at = host.Roots.FirstOrDefault(r => r.Name == parts[0]);
        foreach (var part in parts.Skip(1)) at = at?.FindChild(part);
        return at;
    }
}
