using System.Numerics;
using Raftwright.Game.Inventory;
using Raftwright.Host.Scene;
using Raftwright.Host.SceneFiles;
using Raftwright.Host.Timing;
using Raftwright.Host.Ui;

namespace Raftwright.Game.Building;

/// <summary>
/// What every purchase of three materials shares, build stations and upgrades alike: the cost
/// display of three slots (picture and "xN" text each), the current stage's materials and amounts,
/// and the flights of the paid units, one routine per slot. How an icon is made and where it flies
/// is each family's own.
/// </summary>
public abstract class PurchaseController : Behaviour
{
    private const double FirstSlotIconSeconds = 0.05;
    private const double OtherSlotIconSeconds = 0.2;

    /// <summary>Shown at the maximum.</summary>
    public SceneObject? _MaxText;

    /// <summary>The flying item icon.</summary>
    [Required]
    [TemplateNeeds(typeof(UiImage), typeof(ImageGo))]
    public ObjectTemplate? _CreateObje;

    /// <summary>Where each material's icons start, in catalogue order.</summary>
    public SceneObject[] _StartPos = Array.Empty<SceneObject>();

    /// <summary>Flight targets of the icons of slot 1, 2, 3.</summary>
    public SceneObject? _Image1Pos;
    public SceneObject? _Image2Pos;
    public SceneObject? _Image3Pos;

    /// <summary>The nine material pictures in catalogue order.</summary>
    public string[] _Textures = Array.Empty<string>();

    /// <summary>Images showing the material of slot 1, 2, 3.</summary>
    public SceneObject? _Item1Obje;
    public SceneObject? _Item2Obje;
    public SceneObject? _Item3Obje;

    /// <summary>Texts showing the amount of slot 1, 2, 3.</summary>
    public SceneObject? _Item1Count;
    public SceneObject? _Item2Count;
    public SceneObject? _Item3Count;

    /// <summary>The player level, read at each check.</summary>
    public int _LevelIndex;

    /// <summary>The player level a purchase needs.</summary>
    public int _MustLevel;

    /// <summary>Amounts of slot 1, 2, 3 in the current stage.</summary>
    public int _Item1;
    public int _Item2;
    public int _Item3;

    /// <summary>How many icons the flight routine of slot 1, 2, 3 is to fly.</summary>
    public int _TempItem1;
    public int _TempItem2;
    public int _TempItem3;

    /// <summary>Materials of slot 1, 2, 3 in the current stage.</summary>
    public string _Item1Name = "";
    public string _Item2Name = "";
    public string _Item3Name = "";

    /// <summary>Whose icon the flight routine of slot 1, 2, 3 flies.</summary>
    public string _TempItem1Name = "";
    public string _TempItem2Name = "";
    public string _TempItem3Name = "";

    /// <summary>Found by tag on the first frame; kept, never used.</summary>
    public SceneObject? _Warning;
    public SceneObject? _BackpackController;

    /// <summary>The amount slot 1, 2 or 3 asks for in the current stage.</summary>
    public int AmountOf(int slot) => slot switch { 1 => _Item1, 2 => _Item2, _ => _Item3 };

    /// <summary>The material slot 1, 2 or 3 asks for in the current stage.</summary>
    public string NameOf(int slot) => slot switch { 1 => _Item1Name, 2 => _Item2Name, _ => _Item3Name };

    /// <summary>The catalogue index of a material, in the family's own lookup form.</summary>
    protected abstract int MaterialIndex(string material);

    /// <summary>Where an icon lives while it flies: under its start marker or under its target.</summary>
    protected abstract SceneObject IconParent(SceneObject start, SceneObject target);

    protected BackpackController? Backpack => _BackpackController?.Get<BackpackController>();

    /// <summary>Takes the stage's three materials and amounts.</summary>
    protected void LoadCosts(BuildStage stage, int mustLevel)
    {
        (_Item1Name, _Item1) = (stage.Item1Name, stage.Item1);
        (_Item2Name, _Item2) = (stage.Item2Name, stage.Item2);
        (_Item3Name, _Item3) = (stage.Item3Name, stage.Item3);
        _MustLevel = mustLevel;
    }

    /// <summary>Sets what slot 1, 2 or 3's flight routine is to fly.</summary>
    protected void SetFlight(int slot, int count, string material)
    {
        switch (slot)
        {
            case 1: (_TempItem1, _TempItem1Name) = (count, material); break;
            case 2: (_TempItem2, _TempItem2Name) = (count, material); break;
            default: (_TempItem3, _TempItem3Name) = (count, material); break;
        }
    }

    protected void StartFlight(int slot)
    {
        switch (slot)
        {
            case 1: StartRoutine(CreateDelay1(), nameof(CreateDelay1)); break;
            case 2: StartRoutine(CreateDelay2(), nameof(CreateDelay2)); break;
            default: StartRoutine(CreateDelay3(), nameof(CreateDelay3)); break;
        }
    }

    /// <summary>Flies the whole stage's cost from every slot: all three flights are set before any starts.</summary>
    protected void FlyWholeStage()
    {
        for (var slot = 1; slot <= 3; slot++) SetFlight(slot, AmountOf(slot), NameOf(slot));
        for (var slot = 1; slot <= 3; slot++) StartFlight(slot);
    }

    /// <summary>Shows the slot's material picture.</summary>
    protected void ShowPicture(int slot, int pictureIndex)
    {
        var image = ImageOf(slot)?.Get<UiImage>();
        if (image is not null && Picture(pictureIndex) is { } picture) image.Picture = picture;
    }

    /// <summary>Shows the slot's material picture and amount text.</summary>
    protected void ShowSlot(int slot, int pictureIndex, int amount)
    {
        ShowPicture(slot, pictureIndex);
        var text = CountOf(slot)?.Get<UiText>();
        if (text is not null) text.Text = "x" + amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    protected string? Picture(int index) => index >= 0 && index < _Textures.Length ? _Textures[index] : null;

    private SceneObject? TargetOf(int slot) => slot switch { 1 => _Image1Pos, 2 => _Image2Pos, _ => _Image3Pos };

    private string FlightMaterial(int slot) => slot switch { 1 => _TempItem1Name, 2 => _TempItem2Name, _ => _TempItem3Name };

    // The flight count and material are read afresh at every icon, so a later payment changes what a
    // running flight still sends.
    private IEnumerator<Wait> CreateDelay1()
    {
        for (var n = 0; n < _TempItem1; n++)
        {
            yield return Wait.ForSeconds(FirstSlotIconSeconds);
            MakeIcon(1);
        }
    }

    private IEnumerator<Wait> CreateDelay2()
    {
        for (var n = 0; n < _TempItem2; n++)
        {
            MakeIcon(2);
            yield return Wait.ForSeconds(OtherSlotIconSeconds);
        }
    }

    private IEnumerator<Wait> CreateDelay3()
    {
        for (var n = 0; n < _TempItem3; n++)
        {
            MakeIcon(3);
            yield return Wait.ForSeconds(OtherSlotIconSeconds);
        }
    }

    /// <summary>One icon of the slot's flight material, from the material's start marker to the slot's target.</summary>
    private void MakeIcon(int slot)
    {
        var target = TargetOf(slot);
        var index = MaterialIndex(FlightMaterial(slot));
        // Without a start marker there is nowhere to fly from.
        if (_CreateObje is null || target is null || index < 0 || index >= _StartPos.Length) return;

        var start = _StartPos[index];
        var icon = Host.Instantiate(_CreateObje, start.Position, Quaternion.Identity, IconParent(start, target));
        icon.Show();
        var flight = icon.Get<ImageGo>();
        flight?.SetChestToShop();
        flight?.SetGo(target);
        var image = icon.Get<UiImage>();
        if (image is not null && Picture(index) is { } picture) image.Picture = picture;
    }

    protected SceneObject? ImageOf(int slot) => slot switch { 1 => _Item1Obje, 2 => _Item2Obje, _ => _Item3Obje };

    protected SceneObject? CountOf(int slot) => slot switch { 1 => _Item1Count, 2 => _Item2Count, _ => _Item3Count };
}
