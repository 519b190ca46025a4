using System.Globalization;
using System.Text.Json;
using Raftwright.Host.Files;

namespace Raftwright.Desktop.Settings;

/// <summary>
/// The player's settings file, <c>settings.json</c> in <c>$XDG_CONFIG_HOME/raftwright</c> (or
/// <c>~/.config/raftwright</c>). A missing file gives the defaults; a broken one is named in one log line,
/// kept beside as <c>settings.json.broken</c> and replaced by the defaults, so the game always starts.
/// What cannot be put right from here (a broken file in a folder that cannot be written, a folder where
/// the file belongs) is said once, not at every start: the last fault said is noted in the state folder.
/// </summary>
public sealed class PlayerSettingsFile
{
    public const string FileName = "settings.json";

    /// <summary>The largest settings file read; a hand-written one is a few hundred bytes.</summary>
    public const int MaxFileBytes = 64 * 1024;

    private readonly Action<string> _log;
    private readonly string _faultNotePath;

    /// <param name="faultNotePath">Where the last fault said about the file is noted; null: the user's state folder.</param>
    public PlayerSettingsFile(string path, Action<string> log, string? faultNotePath = null)
    {
        Path = path;
        _log = log;
        _faultNotePath = faultNotePath ?? DefaultFaultNotePath(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
    }

    public string Path { get; }

    /// <summary>The file in the user's config directory: on Windows <c>%APPDATA%\raftwright</c>, on macOS
    /// <c>~/Library/Application Support/raftwright</c>.</summary>
    public static string DefaultPath()
    {
        if (OperatingSystem.IsWindows()) return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "raftwright", FileName);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS()) return System.IO.Path.Combine(home, "Library", "Application Support", "raftwright", FileName);
        return DefaultPath(Environment.GetEnvironmentVariable, home);
    }

    internal static string DefaultPath(Func<string, string?> environment, string home) =>
        System.IO.Path.Combine(BaseDirectory(environment, "XDG_CONFIG_HOME", home, ".config"), "raftwright", FileName);

    internal static string DefaultFaultNotePath(Func<string, string?> environment, string home) =>
        System.IO.Path.Combine(BaseDirectory(environment, "XDG_STATE_HOME", home, System.IO.Path.Combine(".local", "state")), "raftwright", "settings-fault-said");

    // The base directory rules say a relative path in the variable is invalid and must be ignored.
    private static string BaseDirectory(Func<string, string?> environment, string variable, string home, string fallback)
    {
        var set = environment(variable);
        return !string.IsNullOrEmpty(set) && System.IO.Path.IsPathRooted(set) ? set : System.IO.Path.Combine(home, fallback);
    }

    public PlayerSettings Load()
    {
        if (Directory.Exists(Path))
        {
            SayOnce("folder", $"raftwright: {Path} is a folder, not a settings file; playing with the default settings, which cannot be kept until the folder is moved away");
            return PlayerSettings.Defaults;
        }
        if (!File.Exists(Path)) return PlayerSettings.Defaults;
        string text;
        try
        {
            text = TextFile.Read(Path, MaxFileBytes);
        }
        catch (TextFileException e) when (e.TooLarge)
        {
            return Broken(e.Reason);
        }
        catch (TextFileException e)
        {
            SayOnce("unreadable " + e.Reason, $"raftwright: could not read the settings file {Path} ({e.Reason}); playing with the default settings");
            return PlayerSettings.Defaults;
        }
        try
        {
            var read = JsonSerializer.Deserialize(text, PlayerSettingsJson.Default.PlayerSettingsFields) ?? throw new JsonException("the file holds null");
            return read.ToSettings().Sane();
        }
        catch (JsonException e)
        {
            return Broken(e.Message);
        }
    }

    /// <summary>Sets a broken file aside and starts afresh, saying exactly which of the two could be done.</summary>
    private PlayerSettings Broken(string reason)
    {
        var fingerprint = Fingerprint();
        try
        {
            File.Move(Path, Path + ".broken", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SayOnce("broken " + fingerprint, $"raftwright: the settings file {Path} is broken ({reason}) and could not be set aside ({e.Message}); playing with the default settings and leaving the file as it is");
            return PlayerSettings.Defaults;
        }
        var notWritten = Write(PlayerSettings.Defaults);
        _log(notWritten is null
            ? $"raftwright: the settings file {Path} is broken ({reason}); it is kept as {Path}.broken and replaced by the default settings"
            : $"raftwright: the settings file {Path} is broken ({reason}); it is kept as {Path}.broken, and no new one could be written ({notWritten}); playing with the default settings");
        return PlayerSettings.Defaults;
    }

    /// <summary>Writes the settings whole: a new file is moved over the old, so a crash never leaves half of one.</summary>
    public bool Save(PlayerSettings settings)
    {
        if (Write(settings) is not { } why) return true;
        _log($"raftwright: could not save the settings file {Path} ({why})");
        return false;
    }

    /// <summary>Null when written; otherwise why not.</summary>
    private string? Write(PlayerSettings settings)
    {
        try
        {
            var directory = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
            var temporary = Path + ".new";
            File.WriteAllText(temporary, JsonSerializer.Serialize(settings.Sane(), PlayerSettingsJson.Default.PlayerSettings));
            File.Move(temporary, Path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>The broken file as it stands: an edit (still broken or not) is a new fault, said again.</summary>
    private string Fingerprint()
    {
        try
        {
            var file = new FileInfo(Path);
            return string.Create(CultureInfo.InvariantCulture, $"{file.Length} {file.LastWriteTimeUtc.Ticks}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "?";
        }
    }

    /// <summary>Logs the line unless this very fault of this file was the last one said.</summary>
    private void SayOnce(string fault, string line)
    {
        var note = Path + "\t" + fault;
        try
        {
            if (File.Exists(_faultNotePath) && TextFile.Read(_faultNotePath, MaxFileBytes) == note) return;
        }
        catch (IOException)
        {
            // An unreadable note is no note: the fault is said.
        }
        _log(line);
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(_faultNotePath)!);
            File.WriteAllText(_faultNotePath, note);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a note the fault is said again next time, which is no harm.
        }
    }
}
