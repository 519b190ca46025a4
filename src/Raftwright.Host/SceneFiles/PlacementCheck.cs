namespace Raftwright.Host.SceneFiles;

/// <summary>What a behaviour's placement check sees: its own object, the objects its fields name, and a way to report.</summary>
public sealed class PlacementCheck
{
    private readonly IReadOnlyDictionary<string, PlacedObject> _references;
    private readonly Action<string, string> _fault;

    internal PlacementCheck(PlacedObject self, IReadOnlyDictionary<string, PlacedObject> references, Action<string, string> fault)
    {
        Self = self;
        _references = references;
        _fault = fault;
    }

    /// <summary>The object that carries the behaviour.</summary>
    public PlacedObject Self { get; }

    /// <summary>The object a field names, or null when the field is unset or names nothing that exists.</summary>
    public PlacedObject? Reference(string field) => _references.GetValueOrDefault(field);

    /// <summary>Reports a fault of the field, with the file, object and behaviour added by the reader.</summary>
    public void Fault(string field, string message) => _fault(field, message);
}
