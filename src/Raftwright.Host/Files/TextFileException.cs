namespace Raftwright.Host.Files;

/// <summary>A text file that cannot be read, with the reason in a few words ("it is a folder, not a file").</summary>
public sealed class TextFileException : IOException
{
    public TextFileException(string path, string reason, Exception? inner = null)
        : base($"'{path}' cannot be read: {reason}", inner)
    {
        Path = path;
        Reason = reason;
    }

    public string Path { get; }

    public string Reason { get; }

    /// <summary>The file is there and readable, but larger than the reader takes.</summary>
    public bool TooLarge { get; init; }
}
