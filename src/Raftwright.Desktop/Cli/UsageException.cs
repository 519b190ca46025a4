namespace Raftwright.Desktop.Cli;

/// <summary>A command line that cannot run: the message is one line naming the problem; exit code 2.</summary>
public sealed class UsageException : Exception
{
    public UsageException(string message, bool showUsage = false) : base(message) => ShowUsage = showUsage;

    /// <summary>An unknown command or option: print the usage text too.</summary>
    public bool ShowUsage { get; }
}
