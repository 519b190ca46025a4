using System.Reflection;

namespace Raftwright.Host.SceneFiles;

/// <summary>An editor value for a field; references are resolved against the tree being built.</summary>
internal sealed record FieldAssignment(FieldInfo Field, Func<BuildContext, object?> Resolve);
