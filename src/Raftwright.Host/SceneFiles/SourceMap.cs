namespace Raftwright.Host.SceneFiles;

/// <summary>
/// Which file wrote each part of a scene after its instances were expanded: a piece's objects come
/// from the piece's file, an override or an added behaviour from the file of the instance that gives
/// it. Faults are reported against the file where the faulty value is written.
/// </summary>
internal sealed class SourceMap
{
    private readonly Dictionary<string, string> _objects = new(StringComparer.Ordinal);
    // Keyed by path, behaviour and field joined in one text: a text key needs no code of its own compiled at start.
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public void Object(string path, string file) => _objects[path] = file;

    /// <summary>A value written elsewhere than its object; a null field stands for a whole behaviour.</summary>
    public void Value(string path, string? behaviour, string? field, string file) => _values[Key(path, behaviour, Normalise(field))] = file;

    public string? FileOf(string? path, string? behaviour, string? field)
    {
        if (path is null) return null;
        if (_values.TryGetValue(Key(path, behaviour, Normalise(field)), out var file)) return file;
        if (behaviour is not null && _values.TryGetValue(Key(path, behaviour, null), out file)) return file;
        return _objects.GetValueOrDefault(path);
    }

    private static string Key(string path, string? behaviour, string? field) => $"{path}\n{behaviour}\n{field}";

    /// <summary>"colliders.0.size" and "_Parts[2]" name the same value as the reader's "colliders.size" and "_Parts".</summary>
    private static string? Normalise(string? field)
    {
        if (field is null) return null;
        var bracket = field.IndexOf('[');
        if (bracket >= 0) field = field[..bracket];
        return field.Contains('.') ? string.Join('.', field.Split('.').Where(p => !p.All(char.IsAsciiDigit))) : field;
    }
}
