namespace Raftwright.Host.SceneFiles;

/// <summary>The scene file must set this field: the behaviour cannot do its work without it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RequiredAttribute : Attribute;
