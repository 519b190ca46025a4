using Raftwright.Desktop.Session;

namespace Raftwright.Tests.Levels;

/// <summary>The level files the game ships with, for scenes that use its shared pieces.</summary>
public static class BundledLevelFiles
{
    /// <summary>The text of a file under the bundled levels folder ("shared/upgrades.json"), or null when there is none.</summary>
    public static string? Read(string name)
    {
        var path = Path.Combine(GameSession.BundledLevels, name);
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }
}
