using System.Text.Json;
using Raftwright.Host.Platform;

namespace Raftwright.Desktop.Platform;

/// <summary>Analytics and social platform for the desktop: every call becomes one JSON line in events.jsonl; nothing is sent.</summary>
public sealed class JsonLinesReporting : IAnalytics, ISocialPlatform
{
    private readonly RecordingReporting _inner = new();
    private readonly string? _file;

    public JsonLinesReporting(string? file)
    {
        _file = file;
        _inner.Recorded += Append;
    }

    public IReadOnlyList<PlatformEvent> Events => _inner.Events;
    public bool IsInitialised => _inner.IsInitialised;
    public void Progression(ProgressionStatus status, string name) => _inner.Progression(status, name);
    public void Initialise(Action onInitialised) => _inner.Initialise(onInitialised);
    public void ActivateApp() => _inner.ActivateApp();
    public void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object>? parameters) => _inner.LogAppEvent(name, valueToSum, parameters);

    private void Append(PlatformEvent e)
    {
        if (_file is null) return;
        try
        {
            var line = JsonSerializer.Serialize(new { service = e.Service, name = e.Name, data = e.Data });
            File.AppendAllText(_file, line + Environment.NewLine);
        }
        catch (IOException)
        {
            // Reports are a convenience; a full disk must not stop the game.
        }
    }
}
