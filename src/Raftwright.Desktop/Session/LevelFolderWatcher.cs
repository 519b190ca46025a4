namespace Raftwright.Desktop.Session;

/// <summary>
/// Watches a levels folder and its subfolders. The file system reports on its own thread, and all this
/// does there is note the file in a <see cref="ChangeCollector"/>; the game thread reads it. Where the
/// system cannot watch (out of watches), the folder is looked over four times a second instead.
/// </summary>
public sealed class LevelFolderWatcher : IDisposable
{
    private static readonly TimeSpan PollEvery = TimeSpan.FromMilliseconds(250);

    private readonly string _root;
    private readonly ChangeCollector _changes;
    private readonly FileSystemWatcher? _watcher;
    private readonly Timer? _poll;
    private readonly object _pollGate = new();
    private Dictionary<string, (DateTime Written, long Length)> _seen = new(StringComparer.Ordinal);

    /// <param name="lookOver">Look the folder over instead of asking the system to watch it (what happens where it cannot).</param>
    public LevelFolderWatcher(string folder, ChangeCollector changes, Action<string> warn, bool lookOver = false)
    {
        _root = Path.GetFullPath(folder);
        _changes = changes;
        try
        {
            if (lookOver) throw new IOException("asked to look the folder over");
            _watcher = Watch();
        }
        catch (IOException e)
        {
            if (!lookOver) warn($"levels: the system cannot watch '{folder}' ({e.Message}); looking it over every {PollEvery.TotalSeconds:0.##} s instead");
            _seen = Snapshot();
            _poll = new Timer(_ => Poll(), null, PollEvery, PollEvery);
        }
        if (_watcher is not null) _watcher.Error += (_, e) => warn($"levels: watching '{folder}' failed: {e.GetException().Message}");
    }

    private FileSystemWatcher Watch()
    {
        var watcher = new FileSystemWatcher(_root)
        {
            IncludeSubdirectories = true,
            NotifyFilter = NotifyFilters.FileName | NotifyFilters.DirectoryName | NotifyFilters.LastWrite | NotifyFilters.Size,
        };
        watcher.Changed += (_, e) => Note(e.FullPath);
        watcher.Created += (_, e) => Note(e.FullPath);
        watcher.Deleted += (_, e) => Note(e.FullPath);
        // An editor's safe save: the temporary file is renamed over the level, which arrives here as its new name.
        watcher.Renamed += (_, e) =>
        {
            Note(e.OldFullPath);
            Note(e.FullPath);
        };
        try
        {
            watcher.EnableRaisingEvents = true;
        }
        catch
        {
            watcher.Dispose();
            throw;
        }
        return watcher;
    }

    private void Note(string fullPath) =>
        _changes.Note(Path.GetRelativePath(_root, fullPath).Replace(Path.DirectorySeparatorChar, '/'));

    /// <summary>Every file of the folder with when it was written and how long it is.</summary>
    private Dictionary<string, (DateTime, long)> Snapshot()
    {
        var files = new Dictionary<string, (DateTime, long)>(StringComparer.Ordinal);
        try
        {
            foreach (var file in new DirectoryInfo(_root).EnumerateFiles("*", SearchOption.AllDirectories))
                files[file.FullName] = (file.LastWriteTimeUtc, file.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file that went while the folder was read shows as changed at the next look.
        }
        return files;
    }

    private void Poll()
    {
        // A slow look is never overlapped by the next one.
        if (!Monitor.TryEnter(_pollGate)) return;
        try
        {
            Compare(Snapshot());
        }
        finally
        {
            Monitor.Exit(_pollGate);
        }
    }

    private void Compare(Dictionary<string, (DateTime Written, long Length)> now)
    {
        foreach (var (file, state) in now)
            if (!_seen.TryGetValue(file, out var before) || before != state) Note(file);
        foreach (var file in _seen.Keys)
            if (!now.ContainsKey(file)) Note(file);
        _seen = now;
    }

    public void Dispose()
    {
        _watcher?.Dispose();
        _poll?.Dispose();
    }
}
