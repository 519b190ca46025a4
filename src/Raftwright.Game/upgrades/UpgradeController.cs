using System.Globalization;
using System.Numerics;
using Raftwright.Game.Building;
using Raftwright.Game.Inventory;
using Raftwright.Game.Progress;
using Raftwright.Host.Scene;
using Raftwright.Host.SceneFiles;
using Raftwright.Host.Timing;
using Raftwright.Host.Ui;

namespace Raftwright.Game.Upgrades;

/// <summary>
/// An upgrade button on the upgrade table's panel: it shows the three materials and amounts its next
/// stage costs, can be pressed only while the player owns them, and a press pays them, flies the paid
/// units into the cost display, raises the upgrade's level key and applies the upgrade. The two
/// upgrades differ in their key, cost table and effect, which each class supplies.
/// </summary>
[NeedsOnObject(typeof(UiButton))]
public abstract class UpgradeController : Behaviour
{
    private const int StageMustLevel = 1;
    private const double FirstSlotIconSeconds = 0.05;
    private const double OtherSlotIconSeconds = 0.2;

    /// <summary>The other upgrade button, re-checked after every purchase.</summary>
    [Required]
    public SceneObject? _OtherUpgrade;

    /// <summary>Overlay shown while the upgrade cannot be bought.</summary>
    public SceneObject? _GreyPanel;

    /// <summary>The maximum marker.</summary>
    public SceneObject? _MaxText;

    /// <summary>The flying icon.</summary>
    [Required]
    [TemplateNeeds(typeof(UiImage), typeof(ImageGo))]
    public ObjectTemplate? _CreateObje;

    /// <summary>Where each material's icons start, in catalogue order; the icons become their children.</summary>
    public SceneObject[] _StartPos = Array.Empty<SceneObject>();

    /// <summary>The cost icons of slot 1, 2, 3: the targets of the flying icons.</summary>
    public SceneObject? _Image1Pos;
    public SceneObject? _Image2Pos;
    public SceneObject? _Image3Pos;

    /// <summary>The nine material pictures in catalogue order.</summary>
    public string[] _Textures = Array.Empty<string>();

    /// <summary>Images showing the cost materials of slot 1, 2, 3.</summary>
    public SceneObject? _Item1Obje;
    public SceneObject? _Item2Obje;
    public SceneObject? _Item3Obje;

    /// <summary>Texts showing the cost amounts of slot 1, 2, 3.</summary>
    public SceneObject? _Item1Count;
    public SceneObject? _Item2Count;
    public SceneObject? _Item3Count;

    /// <summary>The player level, read at each check.</summary>
    public int _LevelIndex;

    /// <summary>The player level a purchase needs.</summary>
    public int _MustLevel;

    /// <summary>Cost amounts of the current stage.</summary>
    public int _Item1;
    public int _Item2;
    public int _Item3;

    /// <summary>How many icons the flight routine of slot 1, 2, 3 is to fly.</summary>
    public int _TempItem1;
    public int _TempItem2;
    public int _TempItem3;

    /// <summary>Cost materials of the current stage.</summary>
    public string _Item1Name = "";
    public string _Item2Name = "";
    public string _Item3Name = "";

    /// <summary>Materials of the flight routines.</summary>
    public string _TempItem1Name = "";
    public string _TempItem2Name = "";
    public string _TempItem3Name = "";

    /// <summary>Found by tag on the first frame; the upgrades keep the warning object but never use it.</summary>
    public SceneObject? _Warning;
    public SceneObject? _BackpackController;

    /// <summary>The stages in order; level k buys row k.</summary>
    protected abstract IReadOnlyList<BuildStage> Stages { get; }

    /// <summary>The float key of the level ("DamageLvl").</summary>
    protected abstract string LevelKey { get; }

    /// <summary>The in-memory copy of the level.</summary>
    protected abstract float Level { get; set; }

    /// <summary>The level at which the upgrade is at its maximum.</summary>
    protected int MaximumLevel => Stages.Count;

    /// <summary>The level above which a press buys nothing in this scene; the maximum unless capped.</summary>
    protected virtual float PurchaseCap => MaximumLevel;

    /// <summary>The catalogue index of a material name, in the class's own lookup form.</summary>
    protected abstract int IndexOf(string name);

    /// <summary>Called between raising the level key and saving the store.</summary>
    protected virtual void BeforeSave() { }

    /// <summary>The purchase's last step.</summary>
    protected virtual void AfterPurchase() { }

    /// <summary>Re-checks the other upgrade button after a purchase.</summary>
    protected abstract void CheckOther();

    /// <summary>Loads the stage's cost from the table, or shows the maximum marker.</summary>
    protected void LoadStage()
    {
        for (var k = 0; k < Stages.Count; k++)
        {
            if (Level != k) continue;
            var stage = Stages[k];
            (_Item1Name, _Item1) = (stage.Item1Name, stage.Item1);
            (_Item2Name, _Item2) = (stage.Item2Name, stage.Item2);
            (_Item3Name, _Item3) = (stage.Item3Name, stage.Item3);
            _MustLevel = StageMustLevel;
            return;
        }
        // At the maximum the cost fields keep what they held: the last stage, or nothing at all.
        if (Level >= MaximumLevel) _MaxText?.Show();
    }

    /// <summary>Refreshes the cost display: each slot's picture and its "xN" text.</summary>
    public void TextureSet()
    {
        if (Level >= MaximumLevel) return;
        for (var slot = 1; slot <= 3; slot++)
        {
            var image = ImageOf(slot)?.Get<UiImage>();
            var index = IndexOf(NameOf(slot));
            if (image is not null && index >= 0 && index < _Textures.Length) image.Picture = _Textures[index];
            var text = CountOf(slot)?.Get<UiText>();
            if (text is not null) text.Text = "x" + AmountOf(slot).ToString(CultureInfo.InvariantCulture);
        }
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

        var backpack = _BackpackController?.Get<BackpackController>();
        for (var slot = 1; slot <= 3; slot++)
            for (var unit = 0; unit < AmountOf(slot); unit++)
                backpack?.BackpackSlotRemove(NameOf(slot));

        (_TempItem1, _TempItem1Name) = (_Item1, _Item1Name);
        (_TempItem2, _TempItem2Name) = (_Item2, _Item2Name);
        (_TempItem3, _TempItem3Name) = (_Item3, _Item3Name);
        StartRoutine(CreateDelay1(), nameof(CreateDelay1));
        StartRoutine(CreateDelay2(), nameof(CreateDelay2));
        StartRoutine(CreateDelay3(), nameof(CreateDelay3));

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

    /// <summary>The first-level cap keeps the button closed even when the next stage is affordable.</summary>
    protected virtual bool KeepsClosedWhenAffordable() => false;

    /// <summary>Reads the level key into the in-memory copy and loads its stage and display.</summary>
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

    private bool StageLoaded() => MaterialCatalogue.IsMaterial(_Item1Name) && MaterialCatalogue.IsMaterial(_Item2Name) && MaterialCatalogue.IsMaterial(_Item3Name);

    // Each routine reads its count and material afresh at every icon, so a second purchase while
    // it runs changes what it still sends.
    private IEnumerator<Wait> CreateDelay1()
    {
        for (var n = 0; n < _TempItem1; n++)
        {
            yield return Wait.ForSeconds(FirstSlotIconSeconds);
            MakeIcon(_TempItem1Name, _Image1Pos);
        }
    }

    private IEnumerator<Wait> CreateDelay2()
    {
        for (var n = 0; n < _TempItem2; n++)
        {
            MakeIcon(_TempItem2Name, _Image2Pos);
            yield return Wait.ForSeconds(OtherSlotIconSeconds);
        }
    }

    private IEnumerator<Wait> CreateDelay3()
    {
        for (var n = 0; n < _TempItem3; n++)
        {
            MakeIcon(_TempItem3Name, _Image3Pos);
            yield return Wait.ForSeconds(OtherSlotIconSeconds);
        }
    }

    /// <summary>One icon from the material's start marker, as its child, flying to the slot's cost icon.</summary>
    private void MakeIcon(string material, SceneObject? target)
    {
        var index = IndexOf(material);
        if (_CreateObje is null || target is null || index < 0 || index >= _StartPos.Length) return;
        var start = _StartPos[index];
        var icon = Host.Instantiate(_CreateObje, start.Position, Quaternion.Identity, start);
        icon.Show();
        var flight = icon.Get<ImageGo>();
        flight?.SetChestToShop();
        flight?.SetGo(target);
        var image = icon.Get<UiImage>();
        if (image is not null && index < _Textures.Length) image.Picture = _Textures[index];
    }

    private int AmountOf(int slot) => slot switch { 1 => _Item1, 2 => _Item2, _ => _Item3 };

    private string NameOf(int slot) => slot switch { 1 => _Item1Name, 2 => _Item2Name, _ => _Item3Name };

    private SceneObject? ImageOf(int slot) => slot switch { 1 => _Item1Obje, 2 => _Item2Obje, _ => _Item3Obje };

    private SceneObject? CountOf(int slot) => slot switch { 1 => _Item1Count, 2 => _Item2Count, _ => _Item3Count };
}
