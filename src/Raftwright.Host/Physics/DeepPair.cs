using System.Numerics;

namespace Raftwright.Host.Physics;

/// <summary>Two bodies found deep inside each other: how deep, and the way the first must go to get out.</summary>
internal readonly record struct DeepPair(BodyLink First, BodyLink Second, Vector3 Normal, float Depth);
