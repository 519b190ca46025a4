namespace Raftwright.Host.Animation;

/// <summary>Keys that move, turn or scale one object (a path below the animator's object, "" for itself).</summary>
public sealed record AnimationTrack(string Target, AnimatedProperty Property, IReadOnlyList<AnimationKey> Keys);
