using Raftwright.Game.Building;
using Raftwright.Game.Hud;
using Raftwright.Game.Inventory;
using Raftwright.Game.Progress;
using Raftwright.Host.SceneFiles;

namespace Raftwright.Game.Upgrades;

/// <summary>The backpack-size upgrade: two stages, each adding a slot and a unit of room per slot.</summary>
[FindsTags("BackpackController", "Warning")]
public sealed class UpgradeBackpackController : UpgradeController
{
    private static readonly BuildStage[] CostTable =
    {
        new("Fabric", 10, "Leaf", 12, "Plastic", 5),
        new("Fabric", 40, "Leaf", 18, "Iron", 6),
    };

    /// <summary>Copy of the saved backpack level; overwritten on the first frame.</summary>
    public float _BackpackLvl;

    protected override IReadOnlyList<BuildStage> Stages => CostTable;
    protected override string LevelKey => ProgressKeys.BackpackLvl;

    protected override float Level
    {
        get => _BackpackLvl;
        set => _BackpackLvl = value;
    }

    protected override void OnFirstFrame()
    {
        FindTagged();
        CheckGrey();
    }

    protected override void FindTagged()
    {
        _BackpackController ??= Host.FindWithTag("BackpackController");
        _Warning ??= Host.FindWithTag("Warning");
    }

    /// <summary>Loads the stage's cost from the table, or shows the maximum marker.</summary>
    public void CheckBackpackLvl() => LoadStage();

    /// <summary>The catalogue index of the name, or −1.</summary>
    public int GetIndex(string str) => MaterialCatalogue.IndexOf(str);

    protected override int MaterialIndex(string material) => GetIndex(material);

    protected override string Gives(bool atTop)
    {
        var slots = Saved(ProgressKeys.BackpackSlotCapacity, BackpackController.NewGameSlots);
        var units = Saved(ProgressKeys.BackpackItemCapacity, BackpackController.NewGameUnitsPerSlot);
        return atTop
            ? HudText.Whole(slots) + " SLOTS OF " + HudText.Whole(units)
            : "SLOTS " + HudText.Whole(slots) + " -> " + HudText.Whole(slots + 1) + ", EACH " + HudText.Whole(units) + " -> " + HudText.Whole(units + 1);
    }

    // Before the backpack's first frame a new game's store has no sizes yet: it is about to write them.
    private int Saved(string key, int newGame) => Store.GetInt(key) is > 0 and var n ? n : newGame;

    protected override void CheckOther() => _OtherUpgrade?.Get<UpgradeDamageController>()?.CheckGrey();

    protected override void AfterPurchase() => _BackpackController?.Get<BackpackController>()?.LevelUp();
}
