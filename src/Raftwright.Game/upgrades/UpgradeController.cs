using Raftwright.Game.Building;
using Raftwright.Game.Hud;
using Raftwright.Game.Progress;
using Raftwright.Host.Scene;
using Raftwright.Host.SceneFiles;
using Raftwright.Host.Ui;

namespace Raftwright.Game.Upgrades;

/// <summary>
/// An upgrade card on the upgrade table's panel: it shows its stage ("1 / 5"), what the next stage
/// gives, and the three materials the stage costs, each beside what the player owns ("3 / 15", the
/// missing ones marked); it can be pressed only while the player owns them, and a press pays them,
/// flies the paid units into the cost display, raises the upgrade's level key and applies the
/// upgrade. A press on the grey card says what is missing ("12 more Iron"). At the top stage (or the
/// island's cap) the maximum marker shows, and its own behaviour closes the card and hides the costs.
/// The two upgrades differ in their key, cost table and effect, which each class supplies.
/// </summary>
[NeedsOnObject(typeof(UiButton))]
[FindsTags("Warning")]
public abstract class UpgradeController : PurchaseController
{
    private const int StageMustLevel = 1;

    private static readonly Colour Enough = Colour.White;
    private static readonly Colour Short = new(1f, 0.45f, 0.38f);
    private static readonly Colour DimmedPicture = new(1f, 1f, 1f, 0.6f);

    /// <summary>The other upgrade button, re-checked after every purchase.</summary>
    [Required]
    public SceneObject? _OtherUpgrade;

    /// <summary>Overlay shown while the upgrade cannot be bought.</summary>
    public SceneObject? _GreyPanel;

    /// <summary>The text of the card's stage, stages bought of those on offer here ("1 / 5").</summary>
    public SceneObject? _StageText;

    /// <summary>The text of what the next stage gives, before and after ("DAMAGE 7 -> 16").</summary>
    public SceneObject? _GivesText;

    // What the cost texts were last drawn from, so that they are redrawn only when a count changes.
    private readonly int[] _shownOwned = { -1, -1, -1 };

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

    /// <summary>Finds the objects the upgrade works on by their tags, keeping those already found.</summary>
    protected abstract void FindTagged();

    /// <summary>What the next stage gives, before and after; at the top, what the upgrade gives now.</summary>
    protected abstract string Gives(bool atTop);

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

    // The stage is loaded as the card is made, before its first showing judges it: judged with no
    // costs loaded, a card opened in the frame it was shown and a press bought the stage for nothing.
    protected override void OnCreate() => ReadLevel();

    // Each showing judges the card afresh, and shows the maximum when the save is already there.
    protected override void OnEnable() => CheckGrey();

    protected override void OnFrame()
    {
        // Units picked up or paid elsewhere while the card is up: redraw what it holds, and open or
        // close it to match.
        for (var slot = 1; slot <= 3; slot++)
        {
            if (Owned(slot) == _shownOwned[slot - 1]) continue;
            CheckGrey();
            return;
        }
    }

    /// <summary>Loads the stage's cost from the table; at the maximum (or the island's cap) the cost fields keep what they held.</summary>
    protected void LoadStage()
    {
        if (Level >= PurchaseCap) return;
        for (var k = 0; k < Stages.Count; k++)
        {
            if (Level != k) continue;
            LoadCosts(Stages[k], StageMustLevel);
            return;
        }
    }

    /// <summary>Refreshes the cost pictures; the texts are redrawn with what the player owns by <see cref="CheckGrey"/>.</summary>
    public void TextureSet()
    {
        if (Level >= PurchaseCap) return;
        for (var slot = 1; slot <= 3; slot++) ShowPicture(slot, MaterialIndex(NameOf(slot)));
    }

    /// <summary>
    /// Sets the button's pressable flag and the grey overlay from the counts, and redraws the card. With
    /// nothing left to buy here the maximum marker shows, which closes the button and hides the costs.
    /// </summary>
    public void CheckGrey()
    {
        _LevelIndex = Store.GetInt(ProgressKeys.LevelIndex);
        var atTop = OnOffer() is null;
        ShowCard(atTop);
        if (atTop)
        {
            _GreyPanel?.Hide();
            _MaxText?.Show();
            return;
        }
        var affordable = Affordable();
        SetPressable(affordable);
        _GreyPanel?.SetShown(!affordable);
    }

    /// <summary>Pays for and applies the current stage when the player can afford it: the button's press.</summary>
    public void BuyCheck()
    {
        // Nothing on offer (the maximum, the island's cap): the costs left on show are no stage at all,
        // and none at all when the scene opened at the maximum, which would read as free.
        if (OnOffer() is null) return;

        _LevelIndex = Store.GetInt(ProgressKeys.LevelIndex);
        if (!Affordable()) return;
        // A press can come in the very frame the panel opens, before the first frame has found the
        // hammer and the backpack: without them the purchase would neither strengthen the hammer
        // nor take the paid units out of the backpack.
        FindTagged();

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
        // What the stage gave is on show only once it has been applied.
        ShowCard(OnOffer() is null);
    }

    /// <summary>The grey card's press: a warning that says what is missing ("12 more Iron, 3 more Leaf").</summary>
    public void WarnMissing()
    {
        if (OnOffer() is null) return;
        var missing = new List<string>();
        for (var slot = 1; slot <= 3; slot++)
        {
            var short_ = AmountOf(slot) - Owned(slot);
            if (short_ > 0) missing.Add(HudText.Whole(short_) + " more " + NameOf(slot));
        }
        if (missing.Count == 0 && Store.GetInt(ProgressKeys.LevelIndex) < _MustLevel) missing.Add("Reach level " + HudText.Whole(_MustLevel));
        if (missing.Count == 0) return;
        Host.FindWithTag("Warning")?.Get<WarningController>()?.TextCreat(string.Join(", ", missing));
    }

    /// <summary>Reads the level key and loads its stage and display.</summary>
    private void ReadLevel()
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

    /// <summary>The stage text, what the next stage gives, and each cost beside what the player owns.</summary>
    private void ShowCard(bool atTop)
    {
        var bought = (int)MathF.Min(Store.GetFloat(LevelKey), PurchaseCap);
        HudText.Set(_StageText, HudText.Whole(bought) + " / " + HudText.Whole((int)PurchaseCap));
        HudText.Set(_GivesText, Gives(atTop));
        for (var slot = 1; slot <= 3; slot++)
        {
            var owned = Owned(slot);
            _shownOwned[slot - 1] = owned;
            if (atTop) continue;
            var enough = owned >= AmountOf(slot);
            if (CountOf(slot)?.Get<UiText>() is { } text)
            {
                text.Text = HudText.Whole(owned) + " / " + HudText.Whole(AmountOf(slot));
                text.Colour = enough ? Enough : Short;
            }
            if (ImageOf(slot)?.Get<UiImage>() is { } picture) picture.Tint = enough ? Colour.White : DimmedPicture;
        }
    }

    private int Owned(int slot) => NameOf(slot).Length == 0 ? 0 : Store.GetInt(ProgressKeys.Value(NameOf(slot)));

    private bool Affordable()
    {
        for (var slot = 1; slot <= 3; slot++)
            if (Store.GetInt(ProgressKeys.Value(NameOf(slot))) < AmountOf(slot)) return false;
        return _LevelIndex >= _MustLevel;
    }


    // An upgrade's icons become children of their start marker.
    protected override SceneObject IconParent(SceneObject start, SceneObject target) => start;
}
