using System.Text;

namespace Raftwright.Host.Files;

/// <summary>
/// Reads a whole text file that a person may have put in place by hand: never more than a bound (a link
/// to /dev/zero would otherwise fill the memory), and whatever stops the read said as one short reason.
/// </summary>
public static class TextFile
{
    /// <summary>The reason given when nothing at all stands at the path.</summary>
    public const string Missing = "it does not exist";

    /// <summary>The file's text (UTF-8, or as its byte order mark says); throws <see cref="TextFileException"/> saying why not.</summary>
    public static string Read(string path, int maxBytes)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            using var bytes = new MemoryStream();
            var chunk = new byte[64 * 1024];
            int read;
            while ((read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1L - bytes.Length))) > 0)
            {
                bytes.Write(chunk, 0, read);
                if (bytes.Length > maxBytes) throw new TextFileException(path, $"it is larger than {Size(maxBytes)}") { TooLarge = true };
            }
            bytes.Position = 0;
            using var reader = new StreamReader(bytes, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            return reader.ReadToEnd();
        }
        catch (Exception e) when (e is not TextFileException && e is IOException or UnauthorizedAccessException)
        {
            throw new TextFileException(path, Why(path, e), e);
        }
    }

    /// <summary>Why a file could not be opened, in the words a player would use.</summary>
    internal static string Why(string path, Exception e)
    {
        if (Directory.Exists(path)) return "it is a folder, not a file";
        if (e is FileNotFoundException or DirectoryNotFoundException)
        {
            var link = SafeLinkTarget(path);
            return link is null ? Missing : $"it is a link to '{link}', which does not exist";
        }
        if (e is UnauthorizedAccessException) return "permission denied";
        // .NET words the rest as "Too many levels of symbolic links : 'path'"; the path is named already.
        var message = e.Message;
        var suffix = $" : '{path}'";
        if (message.EndsWith(suffix, StringComparison.Ordinal)) message = message[..^suffix.Length];
        return message.Length > 0 ? char.ToLowerInvariant(message[0]) + message[1..] : "it cannot be read";
    }

    /// <summary>Where a symbolic link at the path points (it may lead nowhere); null when the path is no link.</summary>
    internal static string? SafeLinkTarget(string path)
    {
        try { return new FileInfo(path).LinkTarget; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    private static string Size(int bytes) => bytes % (1024 * 1024) == 0 ? $"{bytes / (1024 * 1024)} MiB" : bytes % 1024 == 0 ? $"{bytes / 1024} KiB" : $"{bytes} bytes";
}
