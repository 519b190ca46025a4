namespace Raftwright.Host.Diagnostics;

/// <summary>The host's warning log; the desktop echoes it to stderr, tests read it.</summary>
public sealed class WarningLog
{
    private readonly List<string> _warnings = new();

    public event Action<string>? Written;

    public IReadOnlyList<string> Warnings => _warnings;

    public void Warn(string message)
    {
        _warnings.Add(message);
        Written?.Invoke(message);
    }
}
