using System.Text;
using System.Text.Json;
using Raftwright.Host.Platform;

namespace Raftwright.Desktop.Platform;

/// <summary>
/// The round record in a small JSON file of its own beside the save (round.json). It is read at its
/// first use: a missing file is a first round, a broken one starts afresh and says so once. A
/// save writes a temporary file and renames it over the old one, so a crash leaves the old record or the
/// new one, never half of one; a save that cannot be written keeps the record in memory and says so once.
/// Nothing here can stop the game or touch the save.
/// </summary>
public sealed class FileRoundRecord : IRoundRecord
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "round.json";

    // A record is a few hundred bytes; anything far larger is not one.
    private const long MaxBytes = 64 * 1024;

    private readonly string _path;
    private readonly Action<string> _warn;
    private bool _writeFailed;

    /// <param name="path">The record's file.</param>
    /// <param name="warn">Where the one line about an unreadable or unwritable record goes.</param>
    public FileRoundRecord(string path, Action<string> warn)
    {
        _path = path;
        _warn = warn;
    }

    private RoundRecordData? _data;

    public RoundRecordData Data => _data ??= Read();

    public void Save()
    {
        var temporary = _path + ".tmp";
        try
        {
            File.WriteAllBytes(temporary, Encode(Data));
            File.Move(temporary, _path, overwrite: true);
            _writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailed) _warn($"The round record {_path} could not be written ({e.Message}); the round's counts are kept in memory.");
            _writeFailed = true;
        }
    }

    private RoundRecordData Read()
    {
        try
        {
            if (Directory.Exists(_path)) throw new IOException("a folder stands where the file should be");
            var info = new FileInfo(_path);
            if (!info.Exists) return new RoundRecordData();
            if (info.Length > MaxBytes) throw new InvalidDataException($"it holds {info.Length} bytes");
            return Decode(File.ReadAllBytes(_path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException or InvalidOperationException or FormatException)
        {
            _warn($"The round record {_path} could not be read ({e.Message}); the round's counts start afresh.");
            return new RoundRecordData();
        }
    }

    /// <summary>The record as the file holds it.</summary>
    public static byte[] Encode(RoundRecordData data)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            Write(writer, "running", data.Running);
            if (data.Unshown is { } unshown) Write(writer, "unshown", unshown);
            if (data.Best is { } best) Write(writer, "best", best);
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>The record in a file's bytes; a value of the wrong kind or out of range is refused.</summary>
    public static RoundRecordData Decode(byte[] bytes)
    {
        using var document = JsonDocument.Parse(bytes);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("it is not an object");
        return new RoundRecordData
        {
            Running = root.TryGetProperty("running", out var running) ? Tally(running) : new RoundTally(),
            Unshown = root.TryGetProperty("unshown", out var unshown) ? Tally(unshown) : null,
            Best = root.TryGetProperty("best", out var best) ? Tally(best) : null,
        };
    }

    private static void Write(Utf8JsonWriter writer, string name, RoundTally tally)
    {
        writer.WriteStartObject(name);
        writer.WriteNumber("gameSeconds", Math.Round(tally.GameSeconds, 3));
        writer.WriteNumber("nodesBroken", tally.NodesBroken);
        writer.WriteNumber("materialsGathered", tally.MaterialsGathered);
        writer.WriteNumber("stagesBuilt", tally.StagesBuilt);
        writer.WriteNumber("levelReached", tally.LevelReached);
        writer.WriteEndObject();
    }

    private static RoundTally Tally(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object) throw new InvalidDataException("a round is not an object");
        var seconds = element.TryGetProperty("gameSeconds", out var s) ? s.GetDouble() : 0;
        if (!double.IsFinite(seconds) || seconds < 0) throw new InvalidDataException($"a round's game time is {seconds}");
        return new RoundTally
        {
            GameSeconds = seconds,
            NodesBroken = Count(element, "nodesBroken"),
            MaterialsGathered = Count(element, "materialsGathered"),
            StagesBuilt = Count(element, "stagesBuilt"),
            LevelReached = Count(element, "levelReached"),
        };
    }

    private static int Count(JsonElement element, string name)
    {
        if (!element.TryGetProperty(name, out var value)) return 0;
        var count = value.GetInt32();
        return count >= 0 ? count : throw new InvalidDataException($"a round's {name} is {count}");
    }

    public override string ToString() => Encoding.UTF8.GetString(Encode(Data));
}
