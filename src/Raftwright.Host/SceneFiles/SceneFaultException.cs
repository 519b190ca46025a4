namespace Raftwright.Host.SceneFiles;

/// <summary>Scene files with faults; nothing of them was built.</summary>
public sealed class SceneFaultException : Exception
{
    public SceneFaultException(IReadOnlyList<SceneFault> faults)
        : base("Scene files have faults:" + Environment.NewLine + string.Join(Environment.NewLine, faults.Select(f => "  " + f)))
    {
        Faults = faults;
    }

    public IReadOnlyList<SceneFault> Faults { get; }
}
