namespace Raftwright.Host.SceneFiles;

/// <summary>The behaviour looks up objects by these tags in the running scene: a level that uses it needs them.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class FindsTagsAttribute(params string[] tags) : Attribute
{
    public IReadOnlyList<string> Tags { get; } = tags;
}
