/*
 * Marks a contact's first report Entered, later ones Stays; silent endings skip Left.
 */
namespace Raftwright.Host.Physics;

internal enum ContactPhase
{
    Entered,
    Stays,
    Left,
}
