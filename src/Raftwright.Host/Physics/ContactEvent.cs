namespace Raftwright.Host.Physics;

/// <summary>A contact change found by a search, delivered once the search is over.</summary>
internal readonly record struct ContactEvent(TrackedObject First, TrackedObject Second, ContactPhase Phase);
