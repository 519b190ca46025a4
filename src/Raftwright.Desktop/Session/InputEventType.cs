/*
 * Tells pointer actions, which carry a position, from focus changes.
 */
namespace Raftwright.Desktop.Session;

public enum InputEventType
{
    Down,
    Move,
    Up,
    FocusLost,
    FocusGained,
}
