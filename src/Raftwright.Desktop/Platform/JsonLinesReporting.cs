using System.Globalization;
using System.Text;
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

    /// <summary>Writes one line to nowhere, so the writer's first use is over before the game reports its start.</summary>
    public static void WarmUp() =>
        Line(new PlatformEvent("warm-up", "warm-up", new Dictionary<string, object?> { ["value"] = 1f, ["text"] = "" }), DateTimeOffset.UnixEpoch);

    /// <summary>One report as a JSON line. Written field by field rather than through the serializer, which
    /// would need run-time code for the values' types (a build compiled ahead of time has none) and cost
    /// some 25 ms at its first use.</summary>
    internal static string Line(PlatformEvent e, DateTimeOffset time)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", Stamp(time));
            json.WriteString("service", e.Service);
            json.WriteString("name", e.Name);
            json.WriteStartObject("data");
            foreach (var (key, value) in e.Data)
            {
                json.WritePropertyName(key);
                WriteValue(json, value);
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null: json.WriteNullValue(); break;
            case string text: json.WriteStringValue(text); break;
            case bool flag: json.WriteBooleanValue(flag); break;
            case int whole: json.WriteNumberValue(whole); break;
            case long whole: json.WriteNumberValue(whole); break;
            case float number when float.IsFinite(number): json.WriteNumberValue(number); break;
            case double number when double.IsFinite(number): json.WriteNumberValue(number); break;
            case IFormattable other: json.WriteStringValue(other.ToString(null, CultureInfo.InvariantCulture)); break;
            default: json.WriteStringValue(value.ToString()); break;
        }
    }

    /// <summary>ISO 8601 in UTC to the millisecond: "2026-05-01T09:30:00.250Z".</summary>
    public static string Stamp(DateTimeOffset time) =>
        time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
}
