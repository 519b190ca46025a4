using Raftwright.Game.Progress;
using Raftwright.Host.Scene;
using Raftwright.Host.SceneFiles;

namespace Raftwright.Game.Inventory;

/// <summary>
/// The level's hub: the player and the pickups reach the backpack, the upgrade panel and the
/// counter flights through it.
/// </summary>
[FindsTags("BackpackController", "ImageController")]
public sealed class GameManager : Behaviour
{
    /// <summary>The panel with the two upgrade buttons; islands without an upgrade table have none.</summary>
    public SceneObject? _UpgradePanel;

    public SceneObject? _ImageController;
    public SceneObject? _BackpackController;

    protected override void OnFirstFrame()
    {
        _ImageController = Host.FindWithTag("ImageController");
        _BackpackController = Host.FindWithTag("BackpackController");
    }

    // The round's clock runs with the game's time: a pause or a discovery panel stops it.
    protected override void OnFrame() => RoundCounts.Played(Host, Time.DeltaTime);

    // Leaving the game keeps the round's counts with the world state.
    protected override void OnFocusLost() => Host.Round.Save();

    public void UpgradePanelOpen() => _UpgradePanel?.Show();

    public void UpgradePanelClose() => _UpgradePanel?.Hide();

    /// <summary>Puts one unit into the backpack; the slot used, or −1 when there is no room.</summary>
    public int GetEmptySlot(string str)
    {
        var slot = _BackpackController?.Get<BackpackController>()?.EmptySlot(str) ?? -1;
        if (slot >= 0) RoundCounts.MaterialGathered(Host);
        return slot;
    }

    public void GoChestController() => _BackpackController?.Get<BackpackController>()?.GoChest();

    public void OpenPlusAnim(string objename) => _ImageController?.Get<GoUi>()?.SetGo(objename);

    public void SetValueObje(string objename, float addvalue) => AddTo(ProgressKeys.RunningTotal(objename), addvalue);

    public void SetValueObjeBackpack(string objename, float addvalue) => AddTo(ProgressKeys.BackpackTotal(objename), addvalue);

    private void AddTo(string key, float addvalue)
    {
        Store.SetFloat(key, Store.GetFloat(key) + addvalue);
        Store.Save();
    }
}
