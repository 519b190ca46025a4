using System.Xml.Linq;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Desktop;

public sealed class VersionTests
{
    /// <summary>The downloads are named after the project's version; the game must print exactly that.</summary>
    [Fact]
    public void The_version_option_prints_the_projects_version_and_nothing_else()
    {
        var project = XDocument.Load(RepositoryFiles.PathOf("src/Raftwright.Desktop/Raftwright.Desktop.csproj"));
        var version = project.Descendants("Version").Single().Value;

        // In a process of its own: the option prints the version of the program that was started.
        var (code, output, _) = GameProcess.Run(["--version"]);

        Assert.Equal(0, code);
        Assert.Equal(version, output.Trim());
    }
}
