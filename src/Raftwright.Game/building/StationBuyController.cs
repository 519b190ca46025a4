using System.Globalization;
using System.Numerics;
using Raftwright.Game.Inventory;
using Raftwright.Game.Progress;
using Raftwright.Host.Scene;
using Raftwright.Host.SceneFiles;
using Raftwright.Host.Timing;
using Raftwright.Host.Ui;

namespace Raftwright.Game.Building;

/// <summary>
/// A build station's purchase: walking in pays materials into the current stage unit by unit, each
/// unit saved with its slot's paid-in count, and once the owned materials plus what was paid in
/// cover all three requirement slots the stage completes in one go and the vehicle shows its next
/// part. The vehicles differ only in their keys, their stage tables and the bar and vehicle they
/// drive, which each station class supplies.
/// </summary>
[FindsTags("BackpackController", "Warning")]
public abstract class StationBuyController : Behaviour
{
    private const int StageMustLevel = 1;
    private const double FirstSlotIconSeconds = 0.05;
    private const double OtherSlotIconSeconds = 0.2;

    /// <summary>Carries the station's progress bar.</summary>
    [Required]
    public SceneObject? _Slider;

    /// <summary>Shown once the vehicle is complete.</summary>
    public SceneObject? _MaxText;

    /// <summary>The flying item icon.</summary>
    [Required]
    [TemplateNeeds(typeof(UiImage), typeof(ImageGo))]
    public ObjectTemplate? _CreateObje;

    /// <summary>Where each material's icons start, in catalogue order.</summary>
    public SceneObject[] _StartPos = Array.Empty<SceneObject>();

    /// <summary>Flight target and parent of the icons of slot 1, 2, 3.</summary>
    public SceneObject? _Image1Pos;
    public SceneObject? _Image2Pos;
    public SceneObject? _Image3Pos;

    /// <summary>The nine material pictures in catalogue order.</summary>
    public string[] _Textures = Array.Empty<string>();

    /// <summary>Images showing the material of slot 1, 2, 3.</summary>
    public SceneObject? _Item1Obje;
    public SceneObject? _Item2Obje;
    public SceneObject? _Item3Obje;

    /// <summary>Texts showing the units still missing in slot 1, 2, 3.</summary>
    public SceneObject? _Item1Count;
    public SceneObject? _Item2Count;
    public SceneObject? _Item3Count;

    /// <summary>The player level, read at each purchase.</summary>
    public int _LevelIndex;

    /// <summary>The player level a completion needs.</summary>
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

    public SceneObject? _Warning;
    public SceneObject? _BackpackController;

    /// <summary>The vehicle's stages in order; stage level k buys row k − 1.</summary>
    protected abstract IReadOnlyList<BuildStage> Stages { get; }

    /// <summary>The float key of the stage level ("CarLvl").</summary>
    protected abstract string LevelKey { get; }

    /// <summary>The station's prefix in its paid-in keys ("Car" for "CarTemp1Value").</summary>
    protected abstract string Station { get; }

    /// <summary>The in-memory copy of the stage level.</summary>
    protected abstract float StageLevel { get; set; }

    /// <summary>The in-memory copy of slot 1, 2 or 3's paid-in count.</summary>
    protected abstract ref int PaidIn(int slot);

    protected abstract StationBar? Bar { get; }

    protected abstract StationPartReveal? Vehicle { get; }

    /// <summary>Units already paid into slot 1, 2 or 3 of the current stage, as saved.</summary>
    public int SavedPaidIn(int slot) => Store.GetInt(DepositKey(slot));

    /// <summary>The stage level at which the vehicle is complete: one past its last stage.</summary>
    protected float MaximumLevel => Stages.Count + 1;

    protected override void OnFirstFrame()
    {
        if (Store.GetFloat(LevelKey) == 0f)
        {
            Store.SetFloat(LevelKey, 1f);
            Store.Save();
        }
        StageLevel = Store.GetFloat(LevelKey);
        CheckDamageLvl();
        TextureSet();
        _Warning = Host.FindWithTag("Warning");
        _BackpackController = Host.FindWithTag("BackpackController");
    }

    /// <summary>Loads the current stage's requirement, or shows the maximum once the vehicle is complete.</summary>
    public void CheckDamageLvl()
    {
        for (var k = 0; k < Stages.Count; k++)
        {
            if (StageLevel != k + 1) continue;
            var stage = Stages[k];
            (_Item1Name, _Item1) = (stage.Item1Name, stage.Item1);
            (_Item2Name, _Item2) = (stage.Item2Name, stage.Item2);
            (_Item3Name, _Item3) = (stage.Item3Name, stage.Item3);
            _MustLevel = StageMustLevel;
            return;
        }
        if (StageLevel >= MaximumLevel) _MaxText?.Show();
    }

    /// <summary>Redraws the three requirements: each slot's material and the units it still misses.</summary>
    public void TextureSet()
    {
        if (!(StageLevel < MaximumLevel)) return;
        for (var slot = 1; slot <= 3; slot++)
        {
            var image = ImageOf(slot)?.Get<UiImage>();
            var picture = Picture(GetIndex(NameOf(slot)));
            if (image is not null && picture is not null) image.Picture = picture;

            var text = CountOf(slot)?.Get<UiText>();
            var missing = AmountOf(slot) - Store.GetInt(DepositKey(slot));
            if (text is not null) text.Text = "x" + missing.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The catalogue index of the exact material name, or −1.</summary>
    public int GetIndex(string str) => MaterialCatalogue.IndexOf(str);

    /// <summary>Pays what the owned materials can give towards the stage, or completes it when they cover it.</summary>
    public void BuyCheck()
    {
        // A complete vehicle has no requirement left to pay: after a restart its slots are empty and
        // would count as covered, and right after the last stage they still ask for that stage.
        if (StageLevel >= MaximumLevel || Store.GetFloat(LevelKey) >= MaximumLevel) return;

        _LevelIndex = Store.GetInt(ProgressKeys.LevelIndex);
        for (var slot = 1; slot <= 3; slot++) PaidIn(slot) = Store.GetInt(DepositKey(slot));

        if (AllSlotsCovered()) Complete();
        else PayWhatThereIs();
    }

    private bool AllSlotsCovered()
    {
        for (var slot = 1; slot <= 3; slot++)
            if (Owned(slot) + PaidIn(slot) < AmountOf(slot)) return false;
        return true;
    }

    private void Complete()
    {
        if (_LevelIndex < _MustLevel) return;

        Bar?.SetValue(Total, Total - PaidIn(1) - PaidIn(2) - PaidIn(3));

        // The units still missing are taken now, all at once.
        for (var slot = 1; slot <= 3; slot++)
            Store.SetInt(ValueKey(slot), Owned(slot) + PaidIn(slot) - AmountOf(slot));
        Store.Save();

        var backpack = Backpack;
        for (var slot = 1; slot <= 3; slot++)
            for (var unit = 0; unit < AmountOf(slot) - PaidIn(slot); unit++)
                backpack?.BackpackSlotRemove(NameOf(slot));

        // The whole stage flies in, including what was paid in before.
        for (var slot = 1; slot <= 3; slot++)
        {
            FlightCount(slot) = AmountOf(slot);
            FlightMaterial(slot) = NameOf(slot);
        }
        StartFlight(1);
        StartFlight(2);
        StartFlight(3);

        StageLevel = Store.GetFloat(LevelKey) + 1f;
        Store.SetFloat(LevelKey, StageLevel);
        for (var slot = 1; slot <= 3; slot++) Store.SetInt(DepositKey(slot), 0);
        Store.Save();

        CheckDamageLvl();
        TextureSet();
        Vehicle?.SetPart();
    }

    // Never completes the stage, even when it pays the last missing unit: the next contact does.
    private void PayWhatThereIs()
    {
        var paid = 0;
        var backpack = Backpack;
        for (var slot = 1; slot <= 3; slot++)
        {
            if (PaidIn(slot) >= AmountOf(slot) || Owned(slot) <= 0) continue;
            int left;
            do
            {
                PaidIn(slot) += 1;
                Store.SetInt(DepositKey(slot), PaidIn(slot));
                left = Owned(slot) - 1;
                Store.SetInt(ValueKey(slot), left);
                // Each unit is saved with its paid-in count before the next is taken.
                Store.Save();

                FlightCount(slot) = 1;
                FlightMaterial(slot) = NameOf(slot);
                StartFlight(slot);
                backpack?.BackpackSlotRemove(NameOf(slot));
                paid += 1;
            }
            while (left > 0 && PaidIn(slot) < AmountOf(slot));
        }
        Bar?.SetValue(Total, paid);
        TextureSet();
    }

    private void StartFlight(int slot)
    {
        switch (slot)
        {
            case 1: StartRoutine(CreateDelay1(), nameof(CreateDelay1)); break;
            case 2: StartRoutine(CreateDelay2(), nameof(CreateDelay2)); break;
            default: StartRoutine(CreateDelay3(), nameof(CreateDelay3)); break;
        }
    }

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
        var index = GetIndex(FlightMaterial(slot));
        // Without a start marker there is nowhere to fly from.
        if (_CreateObje is null || target is null || index < 0 || index >= _StartPos.Length) return;

        var icon = Host.Instantiate(_CreateObje, _StartPos[index].Position, Quaternion.Identity, target);
        icon.Show();
        var flight = icon.Get<ImageGo>();
        flight?.SetChestToShop();
        flight?.SetGo(target);
        var image = icon.Get<UiImage>();
        if (image is not null && Picture(index) is { } picture) image.Picture = picture;
    }

    private BackpackController? Backpack => _BackpackController?.Get<BackpackController>();

    private int Total => _Item1 + _Item2 + _Item3;

    private string? Picture(int index) => index >= 0 && index < _Textures.Length ? _Textures[index] : null;

    private string DepositKey(int slot) => ProgressKeys.StageDeposit(Station, slot);

    private string ValueKey(int slot) => ProgressKeys.Value(NameOf(slot));

    /// <summary>The units of slot 1, 2 or 3's material that the player owns, read from the store.</summary>
    public int Owned(int slot) => Store.GetInt(ValueKey(slot));

    /// <summary>The amount slot 1, 2 or 3 asks for in the current stage.</summary>
    public int AmountOf(int slot) => slot switch { 1 => _Item1, 2 => _Item2, _ => _Item3 };

    /// <summary>The material slot 1, 2 or 3 asks for in the current stage.</summary>
    public string NameOf(int slot) => slot switch { 1 => _Item1Name, 2 => _Item2Name, _ => _Item3Name };

    private ref int FlightCount(int slot) =>
        ref slot == 1 ? ref _TempItem1 : ref slot == 2 ? ref _TempItem2 : ref _TempItem3;

    private ref string FlightMaterial(int slot) =>
        ref slot == 1 ? ref _TempItem1Name : ref slot == 2 ? ref _TempItem2Name : ref _TempItem3Name;

    private SceneObject? TargetOf(int slot) => slot switch { 1 => _Image1Pos, 2 => _Image2Pos, _ => _Image3Pos };

    private SceneObject? ImageOf(int slot) => slot switch { 1 => _Item1Obje, 2 => _Item2Obje, _ => _Item3Obje };

    private SceneObject? CountOf(int slot) => slot switch { 1 => _Item1Count, 2 => _Item2Count, _ => _Item3Count };
}
