/*
 * Turns a JSON list of scripted pointer and focus events into a frame-ordered queue and plays it
 * into a GameHost. Load reads the text and passes it to Parse, which checks each event before the
 * constructor sorts them, so a bad script fails with a FormatException before anything reaches the
 * host. Apply then walks the sorted list with a cursor that only moves forward, so an instance
 * serves a single run, with frame numbers passed in rising order.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Raftwright.Host;
using Raftwright.Host.Files;

namespace Raftwright.Desktop.Session;

/// <summary>
/// A replayable list of input events: [{"frame": N, "type": "down"|"move"|"up"|"focus-lost"|"focus-gained", "x": …, "y": …}].
/// Frames count from 0, the first frame of the run; events of a frame apply in file order before it runs.
/// </summary>
public sealed class InputScript
{
    private readonly List<InputEvent> _events;
    /// <summary>
    /// Index of the first event not yet applied; it never goes back, so replaying a script takes a
    /// new instance.
    /// </summary>
    private int _next;
    /// <summary>
    /// Pointer state left by the last applied down or up; a move event carries none of its own and
    /// borrows this.
    /// </summary>
    private bool _held;

    /// <summary>
    /// Equal frames keep their input order: frames 5, 2, 5 become 2, first 5, second 5. Apply
    /// depends on this sorting, since it stops at the first event of a later frame.
    /// </summary>
    public InputScript(IEnumerable<InputEvent> events) =>
        _events = events.Select((e, i) => (e, i)).OrderBy(p => p.e.Frame).ThenBy(p => p.i).Select(p => p.e).ToList();

    public IReadOnlyList<InputEvent> Events => _events;

    /// <summary>The largest script read: hours of recorded input, and a link to an endless device stops here.</summary>
    public const int MaxFileBytes = 64 * 1024 * 1024;

    /// <summary>Reads a script file; throws <see cref="FormatException"/> with one line naming the problem.</summary>
    public static InputScript Load(string path)
    {
        string text;
        try
        {
            text = TextFile.Read(path, MaxFileBytes);
        }
        catch (TextFileException e)
        {
            throw new FormatException(e.Reason == TextFile.Missing ? $"input script '{path}' does not exist" : $"input script {e.Message}");
        }
        return Parse(text, path);
    }

    public static InputScript Parse(string json, string name = "input script")
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException e) { throw new FormatException($"{name} is not valid JSON: {e.Message}"); }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Array) throw new FormatException($"{name} must be a JSON list of events");
            var events = new List<InputEvent>();
            var index = 0;
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                // Events are counted from 0 in error messages, so the first one in the list is
                // "event 0".
                var where = $"{name}, event {index++}";
                if (e.ValueKind != JsonValueKind.Object) throw new FormatException($"{where}: an event must be a JSON object");
                // Names match by exact case, so a slip such as "Frame" is reported instead of
                // being ignored.
                foreach (var p in e.EnumerateObject())
                    if (p.Name is not ("frame" or "type" or "x" or "y")) throw new FormatException($"{where}: unknown field '{p.Name}'");
                // The kind is tested first because TryGetInt64 throws on a non-number; it returns
                // false for 1.5 or a value beyond the long range.
                if (!e.TryGetProperty("frame", out var f) || f.ValueKind != JsonValueKind.Number || !f.TryGetInt64(out var frame) || frame < 0)
                    throw new FormatException($"{where}: \"frame\" must be a whole number of at least 0");
                if (!e.TryGetProperty("type", out var t) || t.ValueKind != JsonValueKind.String)
                    throw new FormatException($"{where}: \"type\" must be a text");
                var type = t.GetString() switch
                {
                    "down" => InputEventType.Down,
                    "move" => InputEventType.Move,
                    "up" => InputEventType.Up,
                    "focus-lost" => InputEventType.FocusLost,
                    "focus-gained" => InputEventType.FocusGained,
                    var other => throw new FormatException($"{where}: unknown event type '{other}' (down, move, up, focus-lost, focus-gained)"),
                };
                // Focus events keep zero here, and any x or y they carry is not checked.
                var position = Vector2.Zero;
                if (type is InputEventType.Down or InputEventType.Move or InputEventType.Up)
                    position = new Vector2(Coordinate(e, "x", where), Coordinate(e, "y", where));
                events.Add(new InputEvent(frame, type, position));
            }
            return new InputScript(events);
        }
    }

    private static float Coordinate(JsonElement e, string name, string where)
    {
        // Finiteness is tested after narrowing to float: 1e39 is a valid double but becomes
        // infinity as a float, so it is refused.
        if (!e.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Number || !float.IsFinite((float)v.GetDouble()))
            throw new FormatException($"{where}: \"{name}\" must be a number (canvas pixels)");
        return (float)v.GetDouble();
    }

    /// <summary>Applies the events of the given frame to the host; call before the frame runs.</summary>
    public void Apply(GameHost host, long frame)
    {
        // Comparing with <= catches up on skipped frames: with events at 0, 3 and 3, a first call
        // for frame 2 applies one and a call for frame 3 the other two.
        while (_next < _events.Count && _events[_next].Frame <= frame)
        {
            var e = _events[_next++];
            switch (e.Type)
            {
                case InputEventType.Down: _held = true; host.Pointer.Feed(true, e.Position); break;
                case InputEventType.Move: host.Pointer.Feed(_held, e.Position); break;
                case InputEventType.Up: _held = false; host.Pointer.Feed(false, e.Position); break;
                case InputEventType.FocusLost: host.RaiseFocus(false); break;
                case InputEventType.FocusGained: host.RaiseFocus(true); break;
            }
        }
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{_events.Count} events");
}
