/*
 * Picks a solid collider's rigid shape; values besides Sphere and Capsule build a box.
 */
namespace Raftwright.Host.Physics;

public enum ColliderShape
{
    Box,
    Sphere,
    Capsule,
}
