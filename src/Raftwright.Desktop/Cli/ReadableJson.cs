using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Raftwright.Desktop.Cli;

/// <summary>
/// JSON for a person to read: an object or a list that fits on one line of about a hundred characters
/// stays on it, anything larger opens over several lines, two spaces a level. A generated file written
/// this way reads like a hand-written one and is about half the size of the fully indented form.
/// </summary>
public static class ReadableJson
{
    private const int LineWidth = 110;

    private static readonly JsonWriterOptions Plain = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Write(JsonNode node)
    {
        var text = new StringBuilder();
        Write(node, text, 0);
        return text.Append('\n').ToString();
    }

    private static void Write(JsonNode? node, StringBuilder text, int indent)
    {
        var line = OneLine(node);
        if (indent * 2 + line.Length <= LineWidth || node is not (JsonObject or JsonArray))
        {
            text.Append(line);
            return;
        }
        var inner = new string(' ', (indent + 1) * 2);
        if (node is JsonObject obj)
        {
            text.Append("{\n");
            var first = true;
            foreach (var (key, value) in obj)
            {
                if (!first) text.Append(",\n");
                first = false;
                text.Append(inner).Append(Quoted(key)).Append(": ");
                Write(value, text, indent + 1);
            }
            text.Append('\n').Append(' ', indent * 2).Append('}');
            return;
        }
        var list = (JsonArray)node;
        text.Append("[\n");
        for (var i = 0; i < list.Count; i++)
        {
            if (i > 0) text.Append(",\n");
            text.Append(inner);
            Write(list[i], text, indent + 1);
        }
        text.Append('\n').Append(' ', indent * 2).Append(']');
    }

    /// <summary>The node on one line, with a space after each comma and colon.</summary>
    private static string OneLine(JsonNode? node) => node switch
    {
        JsonObject obj => obj.Count == 0 ? "{}" : "{ " + string.Join(", ", obj.Select(p => Quoted(p.Key) + ": " + OneLine(p.Value))) + " }",
        JsonArray list => list.Count == 0 ? "[]" : "[" + string.Join(", ", list.Select(OneLine)) + "]",
        null => "null",
        _ => Written(writer => node.WriteTo(writer)),
    };

    private static string Quoted(string key) => Written(writer => writer.WriteStringValue(key));

    // Through the writer, so that no serializer (and no reflection) is needed for a value.
    private static string Written(Action<Utf8JsonWriter> write)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, Plain)) write(writer);
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
