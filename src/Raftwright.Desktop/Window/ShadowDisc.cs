using System.Numerics;

namespace Raftwright.Desktop.Window;

/// <summary>A soft shadow to lay at a point of the world (game frame), of a radius in world units.</summary>
internal readonly record struct ShadowDisc(Vector3 Centre, float Radius);
