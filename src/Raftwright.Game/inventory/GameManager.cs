using Raftwright.Host.Scene;

namespace Raftwright.Game.Inventory;

// Placeholder with the operations other behaviours call; its developer replaces this file.
public sealed class GameManager : Behaviour
{
    public void UpgradePanelOpen() { }
    public void UpgradePanelClose() { }
    public int GetEmptySlot(string str) => -1;
    public void GoChestController() { }
}
