namespace Raftwright.Desktop.Session;

/// <summary>
/// Watches a levels folder and its subfolders. The file system reports on its own thread, and all this
/// does there is note the file in a <see cref="ChangeCollector"/>; the game thread reads it.
/// </summary>
public sealed class LevelFolderWatcher : IDisposable
{
    private readonly string _root;
    private readonly FileSystemWatcher _watcher;
    private readonly ChangeCollector _changes;

    public LevelFolderWatcher(string folder, ChangeCollector changes, Action<string> warn)
    {
        _root = Path.GetFullPath(folder);
        _changes = changes;
        _watcher = new FileSystemWatcher(_root)
        {
            IncludeSubdirectories = true,
            NotifyFilter = NotifyFilters.FileName | NotifyFilters.DirectoryName | NotifyFilters.LastWrite | NotifyFilters.Size,
        };
        _watcher.Changed += (_, e) => Note(e.FullPath);
        _watcher.Created += (_, e) => Note(e.FullPath);
        _watcher.Deleted += (_, e) => Note(e.FullPath);
        // An editor's safe save: the temporary file is renamed over the level, which arrives here as its new name.
        _watcher.Renamed += (_, e) =>
        {
            Note(e.OldFullPath);
            Note(e.FullPath);
        };
        _watcher.Error += (_, e) => warn($"levels: watching '{folder}' failed: {e.GetException().Message}");
        _watcher.EnableRaisingEvents = true;
    }

    private void Note(string fullPath) =>
        _changes.Note(Path.GetRelativePath(_root, fullPath).Replace(Path.DirectorySeparatorChar, '/'));

    public void Dispose() => _watcher.Dispose();
}
