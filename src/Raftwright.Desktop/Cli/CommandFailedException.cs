namespace Raftwright.Desktop.Cli;

/// <summary>A command that cannot do its work on this machine (a read-only save, no display): the message is one
/// line naming the problem; exit code 1.</summary>
public sealed class CommandFailedException(string message) : Exception(message);
