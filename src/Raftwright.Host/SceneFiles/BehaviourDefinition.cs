/*
 * Couples a behaviour type with one instance's field assignments, whose values are resolved during
 * a build.
 */
namespace Raftwright.Host.SceneFiles;

internal sealed record BehaviourDefinition(BehaviourType Type, IReadOnlyList<FieldAssignment> Fields, bool StartsEnabled = true);
