namespace Raftwright.Desktop.Session;

/// <summary>A watched levels folder: the file watcher and the live reload it feeds.</summary>
public sealed class LevelWatching : IDisposable
{
    private readonly LevelFolderWatcher _watcher;

    private LevelWatching(LevelFolderWatcher watcher, LiveReload reload)
    {
        _watcher = watcher;
        Reload = reload;
    }

    public LiveReload Reload { get; }

    /// <summary>Starts watching the folder a session plays; the session's scenes must be swappable.</summary>
    public static LevelWatching Start(GameSession session, string folder, TextWriter stderr)
    {
        var scenes = (SwappableSceneCatalog)session.Host.Scenes;
        var changes = new ChangeCollector();
        var watcher = new LevelFolderWatcher(folder, changes, stderr.WriteLine);
        return new LevelWatching(watcher, new LiveReload(session.Host, scenes, folder, changes, stderr));
    }

    public void Dispose() => _watcher.Dispose();
}
