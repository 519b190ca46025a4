using System.Text.Json;

namespace Raftwright.Desktop.Settings;

/// <summary>
/// The player's settings file, <c>settings.json</c> in <c>$XDG_CONFIG_HOME/raftwright</c> (or
/// <c>~/.config/raftwright</c>). A missing file gives the defaults; a broken one is named in one log line,
/// kept beside as <c>settings.json.broken</c> and replaced by the defaults, so the game always starts.
/// </summary>
public sealed class PlayerSettingsFile
{
    public const string FileName = "settings.json";

    private readonly Action<string> _log;

    public PlayerSettingsFile(string path, Action<string> log)
    {
        Path = path;
        _log = log;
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

    internal static string DefaultPath(Func<string, string?> environment, string home)
    {
        // The base directory rules say a relative XDG_CONFIG_HOME is invalid and must be ignored.
        var xdg = environment("XDG_CONFIG_HOME");
        var config = !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg) ? xdg : System.IO.Path.Combine(home, ".config");
        return System.IO.Path.Combine(config, "raftwright", FileName);
    }

    public PlayerSettings Load()
    {
        string text;
        try
        {
            if (!File.Exists(Path)) return PlayerSettings.Defaults;
            text = File.ReadAllText(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log($"raftwright: could not read the settings file {Path} ({e.Message}); playing with the default settings");
            return PlayerSettings.Defaults;
        }
        try
        {
            var read = JsonSerializer.Deserialize(text, PlayerSettingsJson.Default.PlayerSettingsFields) ?? throw new JsonException("the file holds null");
            return read.ToSettings().Sane();
        }
        catch (JsonException e)
        {
            _log($"raftwright: the settings file {Path} is broken ({e.Message}); it is kept as {Path}.broken and replaced by the default settings");
            SetAside();
            Save(PlayerSettings.Defaults);
            return PlayerSettings.Defaults;
        }
    }

    /// <summary>Writes the settings whole: a new file is moved over the old, so a crash never leaves half of one.</summary>
    public bool Save(PlayerSettings settings)
    {
        try
        {
            var directory = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
            var temporary = Path + ".new";
            File.WriteAllText(temporary, JsonSerializer.Serialize(settings.Sane(), PlayerSettingsJson.Default.PlayerSettings));
            File.Move(temporary, Path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log($"raftwright: could not save the settings file {Path} ({e.Message})");
            return false;
        }
    }

    private void SetAside()
    {
        try { File.Move(Path, Path + ".broken", overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
