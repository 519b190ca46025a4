/*
 * Checks the order in which the data directory is chosen: an explicit option first, then
 * XDG_DATA_HOME if it is an absolute path, then the default under the home directory, with an
 * empty or relative variable treated as unset.
 */
using Raftwright.Desktop.Cli;

namespace Raftwright.Tests.Storage;

public sealed class DataDirectoryTests
{
    [Theory]
    [InlineData("/games/raft", "/xdg", "/games/raft")]
    [InlineData("rel/dir", null, "rel/dir")]
    [InlineData(null, "/xdg", "/xdg/raftwright")]
    [InlineData(null, "", "/home/sam/.local/share/raftwright")]
    [InlineData(null, null, "/home/sam/.local/share/raftwright")]
    [InlineData(null, "relative/xdg", "/home/sam/.local/share/raftwright")]
    public void OptionWinsThenXdgDataHomeThenTheHomeDefault(string? option, string? xdg, string expected)
    {
        // The environment and home directory are passed in, so the machine's real ones don't
        // affect the result.
        string resolved = DataDirectory.Resolve(option, name => name == "XDG_DATA_HOME" ? xdg : null, "/home/sam");
        Assert.Equal(expected, resolved);
        Assert.Equal(Path.Combine(expected, "settings.db"), DataDirectory.SettingsFile(resolved));
    }
}
