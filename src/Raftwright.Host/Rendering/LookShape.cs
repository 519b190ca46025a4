/*
 * Selects the primitive a Look asks for; Box, the zero value, is also Look's default.
 */
namespace Raftwright.Host.Rendering;

public enum LookShape
{
    Box,
    Sphere,
    Capsule,
    Cylinder,
    Cone,
    Plane,
}
