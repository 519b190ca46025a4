namespace Raftwright.Host.SceneFiles;

/// <summary>The behaviour's own object must carry these components (its contact volume, its animator).</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true)]
public sealed class NeedsOnObjectAttribute(params Type[] components) : Attribute
{
    public IReadOnlyList<Type> Components { get; } = components;
}
