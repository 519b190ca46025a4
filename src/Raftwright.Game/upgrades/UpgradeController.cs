using Raftwright.Game.Building;
using Raftwright.Game.Progress;
using Raftwright.Host.Scene;
using Raftwright.Host.SceneFiles;
using Raftwright.Host.Ui;

namespace Raftwright.Game.Upgrades;

/// <summary>
/// An upgrade button on the upgrade table's panel: it shows the three materials and amounts its next
/// stage costs, can be pressed only while the player owns them, and a press pays them, flies the paid
/// units into the cost display, raises the upgrade's level key and applies the upgrade. The two
/// upgrades differ in their key, cost table and effect, which each class supplies.
/// </summary>
[NeedsOnObject(typeof(UiButton))]
public abstract class UpgradeController : PurchaseController
{
    private const int StageMustLevel = 1;

    /// <summary>The other upgrade button, re-checked after every purchase.</summary>
    [Required]
    public SceneObject? _OtherUpgrade;

    /// <summary>Overlay shown while the upgrade cannot be bought.</summary>
    public SceneObject? _GreyPanel;

    /// <summary>The stages in order; level k buys row k.</summary>
    protected abstract IReadOnlyList<BuildStage> Stages { get; }

    /// <summary>The float key of the level ("DamageLvl").</summary>
    protected abstract string LevelKey { get; }

    /// <summary>The in-memory copy of the level.</summary>
    protected abstract float Level { get; set; }

    /// <summary>The level at which the upgrade is at its maximum.</summary>
    protected int MaximumLevel => Stages.Count;

    /// <summary>The level from which a press buys nothing in this scene; the maximum unless capped.</summary>
    protected virtual float PurchaseCap => MaximumLevel;

    /// <summary>The stages a player can buy in this scene, first to last: what the level has to supply.</summary>
    public IEnumerable<BuildStage> BuyableStages => Stages.Take((int)MathF.Min(PurchaseCap, MaximumLevel));

    /// <summary>Called between raising the level key and saving the store.</summary>
    protected virtual void BeforeSave() { }

    /// <summary>The purchase's last step.</summary>
    protected virtual void AfterPurchase() { }

    /// <summary>Re-checks the other upgrade button after a purchase.</summary>
    protected abstract void CheckOther();

    /// <summary>The first-level cap keeps the button closed even when the next stage is affordable.</summary>
    protected virtual bool KeepsClosedWhenAffordable() => false;

    /// <summary>
    /// The stage a press would buy as the save stands now, or null at the maximum (or this scene's
    /// cap); it reads the store, so it holds before the panel has ever been shown.
    /// </summary>
    public BuildStage? OnOffer()
    {
        var level = Store.GetFloat(LevelKey);
        if (level >= PurchaseCap) return null;
        for (var k = 0; k < Stages.Count; k++)
            if (level == k) return Stages[k];
        return null;
    }

    /// <summary>Loads the stage's cost from the table, or shows the maximum marker.</summary>
    protected void LoadStage()
    {
        for (var k = 0; k < Stages.Count; k++)
        {
            if (Level != k) continue;
            LoadCosts(Stages[k], StageMustLevel);
            return;
        }
        // At the maximum the cost fields keep what they held: the last stage, or nothing at all.
        if (Level >= MaximumLevel) _MaxText?.Show();
    }

    /// <summary>Refreshes the cost display: each slot's picture and its "xN" text.</summary>
    public void TextureSet()
    {
        if (Level >= MaximumLevel) return;
        for (var slot = 1; slot <= 3; slot++) ShowSlot(slot, MaterialIndex(NameOf(slot)), AmountOf(slot));
    }

    /// <summary>Sets the button's pressable flag and the grey overlay from the counts.</summary>
    public void CheckGrey()
    {
        _LevelIndex = Store.GetInt(ProgressKeys.LevelIndex);
        // At the maximum there is nothing left to buy: the button stays closed, and not for want of
        // materials. The costs still held would otherwise be judged (none at all reads as free).
        if (Store.GetFloat(LevelKey) >= MaximumLevel)
        {
            SetPressable(false);
            _GreyPanel?.Hide();
            return;
        }
        if (Affordable())
        {
            if (KeepsClosedWhenAffordable()) return;
            SetPressable(true);
            _GreyPanel?.Hide();
        }
        else
        {
            SetPressable(false);
            _GreyPanel?.Show();
        }
    }

    /// <summary>Pays for and applies the current stage when the player can afford it: the button's press.</summary>
    public void BuyCheck()
    {
        // A press at or above the maximum buys nothing: the costs left on show are no stage at all
        // (and none at all when the scene opened at the maximum, which would read as free).
        if (Store.GetFloat(LevelKey) >= PurchaseCap || !StageLoaded()) return;

        _LevelIndex = Store.GetInt(ProgressKeys.LevelIndex);
        if (!Affordable()) return;

        for (var slot = 1; slot <= 3; slot++)
        {
            var key = ProgressKeys.Value(NameOf(slot));
            Store.SetInt(key, Store.GetInt(key) - AmountOf(slot));
        }
        Store.Save();

        var backpack = Backpack;
        for (var slot = 1; slot <= 3; slot++)
            for (var unit = 0; unit < AmountOf(slot); unit++)
                backpack?.BackpackSlotRemove(NameOf(slot));

        FlyWholeStage();

        Level = Store.GetFloat(LevelKey) + 1f;
        Store.SetFloat(LevelKey, Level);
        BeforeSave();
        Store.Save();

        LoadStage();
        TextureSet();
        CheckGrey();
        CheckOther();
        AfterPurchase();
    }

    /// <summary>The first frame: reads the level key and loads its stage and display.</summary>
    protected void ReadLevel()
    {
        Store.Save();
        Level = Store.GetFloat(LevelKey);
        LoadStage();
        TextureSet();
    }

    protected void SetPressable(bool pressable)
    {
        var button = Object.Get<UiButton>();
        if (button is not null) button.Pressable = pressable;
    }

    private bool Affordable()
    {
        for (var slot = 1; slot <= 3; slot++)
            if (Store.GetInt(ProgressKeys.Value(NameOf(slot))) < AmountOf(slot)) return false;
        return _LevelIndex >= _MustLevel;
    }

    private bool StageLoaded() =>
        MaterialCatalogue.IsMaterial(_Item1Name) && MaterialCatalogue.IsMaterial(_Item2Name) && MaterialCatalogue.IsMaterial(_Item3Name);

    // An upgrade's icons become children of their start marker.
    protected override SceneObject IconParent(SceneObject start, SceneObject target) => start;
}
