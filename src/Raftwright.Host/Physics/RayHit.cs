/*
 * Carries one object a ray crossed; RayCastAll lists the nearest first.
 */
using System.Numerics;
using Raftwright.Host.Scene;

namespace Raftwright.Host.Physics;

public readonly record struct RayHit(SceneObject Object, Vector3 Point, float Distance);
