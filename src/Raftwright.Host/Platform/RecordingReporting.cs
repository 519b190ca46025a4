namespace Raftwright.Host.Platform;

/// <summary>
/// Analytics and social platform that only record their calls (tests, headless runs): every call is
/// announced and counted, and only the most recent are kept, so a long session does not grow with play.
/// </summary>
public sealed class RecordingReporting : IAnalytics, ISocialPlatform
{
    /// <summary>How many of the latest events are kept: a few rounds' worth.</summary>
    public const int Kept = 64;

    private readonly Queue<PlatformEvent> _events = new();

    /// <summary>The latest events, oldest first: all of them until there have been more than <see cref="Kept"/>.</summary>
    public IReadOnlyList<PlatformEvent> Events => _events.ToArray();

    /// <summary>Every event since the start.</summary>
    public long Count { get; private set; }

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
        if (_events.Count == Kept) _events.Dequeue();
        _events.Enqueue(e);
        Count++;
        Recorded?.Invoke(e);
    }
}
