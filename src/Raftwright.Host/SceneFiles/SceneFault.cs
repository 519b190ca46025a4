namespace Raftwright.Host.SceneFiles;

/// <summary>One fault of a scene file, with where it is: the file, the object path, the behaviour and the field.</summary>
public sealed record SceneFault(string File, string? ObjectPath, string? Behaviour, string? Field, string Message)
{
    public override string ToString()
    {
        var where = new List<string> { File };
        if (ObjectPath is not null) where.Add($"object '{ObjectPath}'");
        if (Behaviour is not null) where.Add($"behaviour {Behaviour}");
        if (Field is not null) where.Add($"field {Field}");
        return string.Join(", ", where) + ": " + Message;
    }
}
