/*
 * Pairs a time with the vector a track takes then.
 */
using System.Numerics;

namespace Raftwright.Host.Animation;

public readonly record struct AnimationKey(float Time, Vector3 Value);
