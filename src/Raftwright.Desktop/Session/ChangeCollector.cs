namespace Raftwright.Desktop.Session;

/// <summary>
/// The files of a levels folder that changed, noted from any thread and handed over on the game thread
/// once the folder has been quiet for a while: an editor that writes a temporary file and renames it
/// over the level gives one batch, not two or three.
/// </summary>
public sealed class ChangeCollector
{
    private readonly object _gate = new();
    private readonly HashSet<string> _changed = new(StringComparer.Ordinal);
    private readonly TimeProvider _clock;
    private long _lastChange;

    public ChangeCollector(TimeProvider? clock = null) => _clock = clock ?? TimeProvider.System;

    /// <summary>How long the folder must stay quiet after the last change before the batch is handed over.</summary>
    public static readonly TimeSpan QuietTime = TimeSpan.FromMilliseconds(120);

    /// <summary>Notes a changed file by its path inside the levels folder ("level2.json", "shared/nodes.json").</summary>
    public void Note(string relativePath)
    {
        lock (_gate)
        {
            _changed.Add(relativePath);
            _lastChange = _clock.GetTimestamp();
        }
    }

    /// <summary>The files changed since the last batch once the folder has been quiet; empty while saves may still be coming.</summary>
    public IReadOnlyCollection<string> TakeSettled()
    {
        lock (_gate)
        {
            if (_changed.Count == 0 || _clock.GetElapsedTime(_lastChange) < QuietTime) return Array.Empty<string>();
            var batch = _changed.ToArray();
            _changed.Clear();
            return batch;
        }
    }
}
