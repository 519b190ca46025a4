using Raftwright.Game.Building;
using Raftwright.Game.Hud;
using Raftwright.Game.Player;
using Raftwright.Game.Progress;
using Raftwright.Host.Scene;
using Raftwright.Host.SceneFiles;

namespace Raftwright.Game.Upgrades;

/// <summary>The hammer-damage upgrade: five stages, each raising the hammer level; capped at 2 on the first island.</summary>
[FindsTags("Hammer", "Warning", "BackpackController")]
public sealed class UpgradeDamageController : UpgradeController
{
    private const float FirstLevelCap = 2f;

    private static readonly BuildStage[] CostTable =
    {
        new("Wood", 1, "Iron", 1, "Plastic", 1),
        new("Wood", 25, "Leaf", 5, "Plastic", 6),
        new("Wood", 35, "Leaf", 5, "Iron", 4),
        new("Wood", 46, "Leaf", 5, "Iron", 7),
        new("Wood", 65, "Leaf", 8, "Iron", 15),
    };

    /// <summary>This panel belongs to the first level scene, where the damage upgrade closes at level 2.</summary>
    public bool _FirstLvl;

    /// <summary>Copy of the saved damage level; overwritten on the first frame.</summary>
    public float _DamagekLvl;

    /// <summary>The last index <see cref="GetIndex"/> found; −1 on a new object.</summary>
    public int result = -1;

    /// <summary>Carries the hammer, found by tag on the first frame.</summary>
    public SceneObject? _Hammer;

    protected override IReadOnlyList<BuildStage> Stages => CostTable;
    protected override string LevelKey => ProgressKeys.DamageLvl;

    protected override float Level
    {
        get => _DamagekLvl;
        set => _DamagekLvl = value;
    }

    protected override float PurchaseCap => _FirstLvl ? FirstLevelCap : MaximumLevel;

    protected override void OnFirstFrame()
    {
        FindTagged();
        CheckGrey();
    }

    protected override void FindTagged()
    {
        _Hammer ??= Host.FindWithTag("Hammer");
        _Warning ??= Host.FindWithTag("Warning");
        _BackpackController ??= Host.FindWithTag("BackpackController");
    }

    /// <summary>Loads the stage's cost from the table, or shows the maximum marker.</summary>
    public void CheckDamageLvl() => LoadStage();

    /// <summary>Stores the catalogue index of the name in <see cref="result"/> and returns it; another name leaves it as it was.</summary>
    public int GetIndex(string str)
    {
        var index = MaterialCatalogue.IndexOf(str);
        if (index >= 0) result = index;
        return result;
    }

    protected override int MaterialIndex(string material) => GetIndex(material);

    protected override string Gives(bool atTop)
    {
        var level = Store.GetInt(ProgressKeys.HammerLvl);
        var now = HudText.Whole(HammerController.DamageAt(level));
        return atTop ? "DAMAGE " + now : "DAMAGE " + now + " -> " + HudText.Whole(HammerController.DamageAt(level + 1));
    }

    protected override void BeforeSave() => _Hammer?.Get<HammerController>()?.LevelUp();

    protected override void CheckOther() => _OtherUpgrade?.Get<UpgradeBackpackController>()?.CheckGrey();
}
