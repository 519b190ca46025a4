using System.Globalization;
using System.Text.Json;
using Raftwright.Host.Platform;

namespace Raftwright.Desktop.Platform;

/// <summary>
/// Analytics and social platform for the desktop: every call becomes one JSON line in events.jsonl, stamped with
/// its UTC time; nothing is sent.
/// </summary>
public sealed class JsonLinesReporting : IAnalytics, ISocialPlatform
{
    private readonly RecordingReporting _inner = new();
    private readonly string? _file;
    private readonly TimeProvider _clock;

    /// <param name="file">Where the lines go; null records in memory only.</param>
    /// <param name="clock">Where the times come from: the system clock unless a test needs files that repeat.</param>
    public JsonLinesReporting(string? file, TimeProvider? clock = null)
    {
        _file = file;
        _clock = clock ?? TimeProvider.System;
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
            File.AppendAllText(_file, Line(e, _clock.GetUtcNow()) + Environment.NewLine);
        }
        catch (IOException)
        {
            // Reports are a convenience; a full disk must not stop the game.
        }
    }

    /// <summary>
    /// Writes one line to nowhere, so the serializer has built what it needs for a report before the game
    /// reports its start: its first use costs some 25 ms, which the first frame would otherwise wait for.
    /// </summary>
    public static void WarmUp() =>
        Line(new PlatformEvent("warm-up", "warm-up", new Dictionary<string, object?> { ["value"] = 1f, ["text"] = "" }), DateTimeOffset.UnixEpoch);

    private static string Line(PlatformEvent e, DateTimeOffset time) =>
        JsonSerializer.Serialize(new { time = Stamp(time), service = e.Service, name = e.Name, data = e.Data });

    /// <summary>ISO 8601 in UTC to the millisecond: "2026-05-01T09:30:00.250Z".</summary>
    public static string Stamp(DateTimeOffset time) =>
        time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
}
