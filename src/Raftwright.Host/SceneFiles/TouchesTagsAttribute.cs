namespace Raftwright.Host.SceneFiles;

/// <summary>The behaviour reacts to contacts with objects of these tags only.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class TouchesTagsAttribute(params string[] tags) : Attribute
{
    public IReadOnlyList<string> Tags { get; } = tags;
}
