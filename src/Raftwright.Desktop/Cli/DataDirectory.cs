namespace Raftwright.Desktop.Cli;

/// <summary>Where the game keeps its files on this machine.</summary>
public static class DataDirectory
{
    /// <summary>
    /// The <c>--data-dir</c> option when given, else <c>$XDG_DATA_HOME/raftwright</c>, else
    /// <c>~/.local/share/raftwright</c>; on Windows <c>%LOCALAPPDATA%\raftwright</c>, on macOS
    /// <c>~/Library/Application Support/raftwright</c>, where those systems keep a program's files.
    /// </summary>
    public static string Resolve(string? dataDirOption)
    {
        if (!string.IsNullOrEmpty(dataDirOption)) return dataDirOption;
        if (OperatingSystem.IsWindows()) return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "raftwright");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Application Support", "raftwright");
        return Resolve(null, Environment.GetEnvironmentVariable, home);
    }

    internal static string Resolve(string? dataDirOption, Func<string, string?> environment, string home)
    {
        if (!string.IsNullOrEmpty(dataDirOption))
        {
            return dataDirOption;
        }

        // The base directory rules say a relative XDG_DATA_HOME is invalid and must be ignored.
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "raftwright");
        }

        return Path.Combine(home, ".local", "share", "raftwright");
    }

    public static string SettingsFile(string dir) => Path.Combine(dir, "settings.db");

    /// <summary>
    /// Fails with one line when an existing folder cannot take the save (read-only, or not a folder); a folder
    /// that is not there yet is left to be made, so a check creates nothing.
    /// </summary>
    public static void CheckWritable(string dir)
    {
        if (File.Exists(dir)) throw new CommandFailedException($"the data folder '{dir}' is a file, not a folder");
        if (!Directory.Exists(dir)) return;
        var probe = Path.Combine(dir, $".write-check-{Environment.ProcessId}");
        try
        {
            // Deleted as it closes: the check leaves nothing behind.
            using var _ = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new CommandFailedException($"the data folder '{dir}' is read-only, so the game cannot save there ({e.Message})");
        }
    }
}
