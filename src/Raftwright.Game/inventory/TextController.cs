using Raftwright.Host.Scene;

namespace Raftwright.Game.Inventory;

// Placeholder with the operations other behaviours call; its developer replaces this file.
public sealed class TextController : Behaviour
{
    public void Check() { }
}
