using Microsoft.Data.Sqlite;
using Raftwright.Desktop.Platform;
using Raftwright.Game;
using Raftwright.Host;
using Raftwright.Host.Physics;
using Raftwright.Host.Platform;
using Raftwright.Host.Scene;
using Raftwright.Host.SceneFiles;
using Raftwright.Host.Storage;

namespace Raftwright.Desktop.Session;

/// <summary>A host made ready to play: the levels, the save in the data directory, the platform services.</summary>
public sealed class GameSession : IDisposable
{
    private GameSession(GameHost host, SettingsStore store, RecordingHaptics haptics, JsonLinesReporting reporting)
    {
        Host = host;
        Store = store;
        Haptics = haptics;
        Reporting = reporting;
    }

    public GameHost Host { get; }
    public SettingsStore Store { get; }
    public RecordingHaptics Haptics { get; }
    public JsonLinesReporting Reporting { get; }

    /// <summary>
    /// Gets the slow first uses out of the way on worker threads while the levels are read: loading
    /// SQLite (an in-memory database, so no file is made), the reports' serializer and the physics
    /// solver's warm-up. Opening the session then only does its own work. With
    /// <paramref name="physicsLater"/> the solver's warm-up waits for <see cref="JitterPhysics.WarmUpInBackground"/>
    /// (the window starts it once its first frame is on screen).
    /// </summary>
    public static void WarmUpInBackground(bool physicsLater = false)
    {
        if (physicsLater) JitterPhysics.HoldWarmUpBack();
        else JitterPhysics.WarmUpInBackground();
        Task.Run(() =>
        {
            using (var connection = new SqliteConnection("Data Source=:memory:")) connection.Open();
            JsonLinesReporting.WarmUp();
        });
    }

    /// <summary>The levels folder that ships beside the executable.</summary>
    public static string BundledLevels => Path.Combine(AppContext.BaseDirectory, "levels");

    /// <summary>Opens the levels (checking all of them) and the save; throws on faulty scenes or an unreadable save.
    /// The reports take their times from <paramref name="clock"/> (the system clock when null).</summary>
    public static GameSession Open(string levelsDirectory, string dataDirectory, int seed, TimeProvider? clock = null) =>
        Open(FileSceneCatalog.Open(levelsDirectory, GameBehaviours.CreateRegistry()), dataDirectory, seed, clock);

    /// <summary>Opens the save over scenes already read and checked.</summary>
    public static GameSession Open(ISceneCatalog scenes, string dataDirectory, int seed, TimeProvider? clock = null)
    {
        Directory.CreateDirectory(dataDirectory);
        var store = SettingsStore.Open(Path.Combine(dataDirectory, "settings.db"));
        var haptics = new RecordingHaptics();
        var reporting = new JsonLinesReporting(Path.Combine(dataDirectory, "events.jsonl"), clock);
        // The record is first read in play, when the host's log is there to take its line.
        GameHost? opened = null;
        var round = new FileRoundRecord(Path.Combine(dataDirectory, FileRoundRecord.FileName), line => opened?.Log.Warn(line));
        var host = new GameHost(new GameHostOptions
        {
            Store = store,
            Scenes = scenes,
            Physics = new JitterPhysics(),
            Haptics = haptics,
            Analytics = reporting,
            Social = reporting,
            Round = round,
            Seed = seed,
            CollectGarbageAfterSceneLoad = true,
        });
        opened = host;
        return new GameSession(host, store, haptics, reporting);
    }

    public void Dispose() => Store.Dispose();
}
