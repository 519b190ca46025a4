namespace Raftwright.Host.Platform;

/// <summary>Analytics and social platform that only record their calls (tests, headless runs).</summary>
public sealed class RecordingReporting : IAnalytics, ISocialPlatform
{
    private readonly List<PlatformEvent> _events = new();

    public IReadOnlyList<PlatformEvent> Events => _events;

    public event Action<PlatformEvent>? Recorded;

    public bool IsInitialised { get; private set; }

    public void Progression(ProgressionStatus status, string name) =>
        Record("analytics", "progression", new Dictionary<string, object?> { ["status"] = status.ToString(), ["name"] = name });

    public void Initialise(Action onInitialised)
    {
        IsInitialised = true;
        Record("social", "initialise", new Dictionary<string, object?>());
        onInitialised();
    }

    public void ActivateApp() => Record("social", "activate-app", new Dictionary<string, object?>());

    public void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object>? parameters)
    {
        var data = new Dictionary<string, object?> { ["event"] = name, ["valueToSum"] = valueToSum };
        if (parameters is not null)
            foreach (var (k, v) in parameters) data["param:" + k] = v;
        Record("social", "app-event", data);
    }

    private void Record(string service, string name, Dictionary<string, object?> data)
    {
        var e = new PlatformEvent(service, name, data);
        _events.Add(e);
        Recorded?.Invoke(e);
    }
}
