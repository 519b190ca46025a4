using Raftwright.Host.Scene;

namespace Raftwright.Game.Inventory;

// Placeholder with the operations other behaviours call; its developer replaces this file.
public sealed class ImageGo : Behaviour
{
    public void SetBackToChest() { }
    public void SetChestToShop() { }
    public void SetGo(SceneObject tempobje) { }
    public void SetGo(SceneObject tempobje, string str) { }
}
