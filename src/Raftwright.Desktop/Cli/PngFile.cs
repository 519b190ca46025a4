namespace Raftwright.Desktop.Cli;

/// <summary>The checks for an option that names a PNG picture to write, made before any work is done.</summary>
public static class PngFile
{
    public static void Check(string option, string path)
    {
        if (Directory.Exists(path))
            throw new UsageException($"{option} '{path}' is a folder; name the picture to write, ending in .png");
        if (!string.Equals(Path.GetExtension(path), ".png", StringComparison.OrdinalIgnoreCase))
            throw new UsageException($"{option} writes a PNG picture: name a file ending in .png, not '{path}'");
    }
}
