namespace Raftwright.Desktop.Cli;

/// <summary>A command line that cannot run, found after parsing (a value that does not parse, a file that is not there):
/// the message is one line naming the problem; exit code 2.</summary>
public sealed class UsageException(string message) : Exception(message);
