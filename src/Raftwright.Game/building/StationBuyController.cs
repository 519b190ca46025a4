using Raftwright.Game.Progress;
using Raftwright.Host.Scene;
using Raftwright.Host.SceneFiles;

namespace Raftwright.Game.Building;

/// <summary>
/// A build station's purchase: walking in pays materials into the current stage unit by unit, each
/// unit saved with its slot's paid-in count, and once the owned materials plus what was paid in
/// cover all three requirement slots the stage completes in one go and the vehicle shows its next
/// part. The vehicles differ only in their keys, their stage tables and the bar and vehicle they
/// drive, which each station class supplies.
/// </summary>
[FindsTags("BackpackController", "Warning")]
public abstract class StationBuyController : PurchaseController
{
    private const int StageMustLevel = 1;

    /// <summary>Carries the station's progress bar.</summary>
    [Required]
    public SceneObject? _Slider;

    /// <summary>The vehicle's stages in order; stage level k buys row k − 1.</summary>
    protected abstract IReadOnlyList<BuildStage> Stages { get; }

    /// <summary>Every stage the vehicle asks for, first to last: what the level has to supply.</summary>
    public IReadOnlyList<BuildStage> AllStages => Stages;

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
            LoadCosts(Stages[k], StageMustLevel);
            return;
        }
        if (StageLevel >= MaximumLevel) _MaxText?.Show();
    }

    /// <summary>Redraws the three requirements: each slot's material and the units it still misses.</summary>
    public void TextureSet()
    {
        if (!(StageLevel < MaximumLevel)) return;
        for (var slot = 1; slot <= 3; slot++)
            ShowSlot(slot, GetIndex(NameOf(slot)), AmountOf(slot) - Store.GetInt(DepositKey(slot)));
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
        FlyWholeStage();

        StageLevel = Store.GetFloat(LevelKey) + 1f;
        Store.SetFloat(LevelKey, StageLevel);
        for (var slot = 1; slot <= 3; slot++) Store.SetInt(DepositKey(slot), 0);
        Store.Save();

        RoundCounts.StageBuilt(Host);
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

                SetFlight(slot, 1, NameOf(slot));
                StartFlight(slot);
                backpack?.BackpackSlotRemove(NameOf(slot));
                paid += 1;
            }
            while (left > 0 && PaidIn(slot) < AmountOf(slot));
        }
        Bar?.SetValue(Total, paid);
        TextureSet();
    }

    protected override int MaterialIndex(string material) => GetIndex(material);

    // A station's icons fly under their target.
    protected override SceneObject IconParent(SceneObject start, SceneObject target) => target;

    private int Total => _Item1 + _Item2 + _Item3;

    private string DepositKey(int slot) => ProgressKeys.StageDeposit(Station, slot);

    private string ValueKey(int slot) => ProgressKeys.Value(NameOf(slot));

    /// <summary>The units of slot 1, 2 or 3's material that the player owns, read from the store.</summary>
    public int Owned(int slot) => Store.GetInt(ValueKey(slot));
}
