namespace Raftwright.Host.Storage;

/// <summary>The settings file exists but is not a settings store this version can read. The file has been left
/// exactly as it was; <see cref="SettingsStore.MoveAside"/> puts it out of the way so a fresh store can start.</summary>
public sealed class StoreUnreadableException : Exception
{
    public StoreUnreadableException(string filePath, string reason, Exception? inner = null)
        : base($"The settings file '{filePath}' cannot be read: {reason}", inner)
    {
        FilePath = filePath;
        Reason = reason;
    }

    /// <summary>Full path of the file that could not be read.</summary>
    public string FilePath { get; }

    /// <summary>Why the file was rejected.</summary>
    public string Reason { get; }
}
