namespace Raftwright.Host.SceneFiles;

/// <summary>A template field whose copies need these components: on the template's root, or anywhere in it with <see cref="AnywhereInTree"/>.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TemplateNeedsAttribute(params Type[] components) : Attribute
{
    public IReadOnlyList<Type> Components { get; } = components;

    public bool AnywhereInTree { get; init; }
}
