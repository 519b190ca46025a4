namespace Raftwright.Host.Physics;

/// <summary>Two colliders that touch, the one with the lower id first so that a pair has one form.</summary>
internal readonly struct ProxyPair : IEquatable<ProxyPair>
{
    public ProxyPair(ColliderProxy a, ColliderProxy b)
    {
        (First, Second) = a.Id < b.Id ? (a, b) : (b, a);
    }

    public ColliderProxy First { get; }
    public ColliderProxy Second { get; }

    public bool Equals(ProxyPair other) => First.Id == other.First.Id && Second.Id == other.Second.Id;
    public override bool Equals(object? obj) => obj is ProxyPair other && Equals(other);
    // Not HashCode.Combine: its seed changes from run to run, and with it the order of reports.
    public override int GetHashCode() => unchecked(First.Id * 486187739 + Second.Id);
}
