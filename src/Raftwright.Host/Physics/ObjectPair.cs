namespace Raftwright.Host.Physics;

/// <summary>Two tracked objects in contact, the one with the lower id first: several colliders make one contact.</summary>
internal readonly struct ObjectPair : IEquatable<ObjectPair>
{
    public ObjectPair(TrackedObject a, TrackedObject b)
    {
        (First, Second) = a.Id < b.Id ? (a, b) : (b, a);
    }

    public TrackedObject First { get; }
    public TrackedObject Second { get; }

    public bool Equals(ObjectPair other) => First.Id == other.First.Id && Second.Id == other.Second.Id;
    public override bool Equals(object? obj) => obj is ObjectPair other && Equals(other);
    // Not HashCode.Combine: its seed changes from run to run, and with it the order of reports.
    public override int GetHashCode() => unchecked(First.Id * 486187739 + Second.Id);
}
