/*
 * Gives a text widget its alignment; Centre is the zero value.
 */
namespace Raftwright.Host.Ui;

public enum TextAlignment
{
    Centre,
    Left,
    Right,
}
