namespace Raftwright.Desktop.Cli;

/// <summary>What the <c>raftwright</c> process returns.</summary>
public static class ExitCodes
{
    public const int Success = 0;

    /// <summary>The command ran and something was wrong: a faulty scene, an unreadable save, no display.</summary>
    public const int Failure = 1;

    /// <summary>The command line itself cannot run: an unknown command or option, a missing or bad value.</summary>
    public const int Usage = 2;
}
