namespace Raftwright.Host.Platform;

/// <summary>The analytics service: progression events with a status and a name.</summary>
public interface IAnalytics
{
    void Progression(ProgressionStatus status, string name);
}
