using System.Numerics;

namespace Raftwright.Tests.Support;

/// <summary>Two vectors count as equal within a distance, for placements that go through float arithmetic.</summary>
public sealed class Vector3Near(float within) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= within;

    public int GetHashCode(Vector3 v) => 0;
}
