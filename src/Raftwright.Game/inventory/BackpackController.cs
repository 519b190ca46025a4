using Raftwright.Host.Scene;

namespace Raftwright.Game.Inventory;

// Placeholder with the operations other behaviours call; its developer replaces this file.
public sealed class BackpackController : Behaviour
{
    public int EmptySlot(string str) => -1;
    public int CheckEmptyAll() => -1;
    public int BackpackSlotRemove(string str) => -1;
    public void GoChest() { }
    public void LevelUp() { }
    public int GetSlotCount() => 0;
}
