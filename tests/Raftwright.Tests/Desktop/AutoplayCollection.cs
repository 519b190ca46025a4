namespace Raftwright.Tests.Desktop;

/// <summary>
/// Long autoplay runs, one after the other: two of them at once in one process were seen to play
/// differently from each alone (the busy worlds share the physics engine's worker threads).
/// </summary>
[CollectionDefinition(Name)]
public sealed class AutoplayCollection
{
    public const string Name = "Autoplay";
}
