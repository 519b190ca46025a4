namespace Raftwright.Host.Storage;

/// <summary>The save (<c>settings.db</c>) exists but is not a store this version can read. The file has been left
/// exactly as it was; <see cref="SettingsStore.MoveAside"/> puts it out of the way so a fresh store can start.</summary>
public sealed class StoreUnreadableException : Exception
{
    public StoreUnreadableException(string filePath, string reason, Exception? inner = null)
        : base($"The save '{filePath}' cannot be read: {reason}", inner)
    {
        FilePath = filePath;
        Reason = reason;
    }

    /// <summary>Full path of the file that could not be read.</summary>
    public string FilePath { get; }

    /// <summary>Why the file was rejected.</summary>
    public string Reason { get; }
}
