using System.Globalization;

namespace Raftwright.Game.Progress;

/// <summary>
/// Every key of the save, in one place. Keys are case-sensitive: "Levelindex" (the level to open at
/// start) and "LevelIndex" (the player level) are two keys. Numbers inside keys are plain decimals.
/// </summary>
public static class ProgressKeys
{
    /// <summary>int: build index of the level that opens when the game starts.</summary>
    public const string Levelindex = "Levelindex";

    /// <summary>int: the player level that every gate compares with; 1 and up.</summary>
    public const string LevelIndex = "LevelIndex";

    /// <summary>int: the level number shown on the XP bar.</summary>
    public const string XpLevel = "XpLevel";

    /// <summary>float: XP gathered inside the current level.</summary>
    public const string XpCurrent = "XpCurrent";

    /// <summary>int: hammer level, selects the damage.</summary>
    public const string HammerLvl = "HammerLvl";

    /// <summary>float: damage upgrades bought.</summary>
    public const string DamageLvl = "DamageLvl";

    /// <summary>float: backpack upgrades bought.</summary>
    public const string BackpackLvl = "BackpackLvl";

    /// <summary>int: open backpack slots, 3 to 5.</summary>
    public const string BackpackSlotCapacity = "BackpackSlotCapacity";

    /// <summary>int: units one slot holds, 2 to 4.</summary>
    public const string BackpackItemCapacity = "BackpackItemCapacity";

    public const string BridgeLvl = "BridgeLvl";
    public const string CarLvl = "CarLvl";
    public const string RaftLvl = "RaftLvl";
    public const string BridgeSlider = "BridgeSlider";
    public const string CarSlider = "CarSlider";

    /// <summary>int: step of the first-level tutorial.</summary>
    public const string TrialIndex = "TrialIndex";

    /// <summary>int: 1 once the raft tutorial has played.</summary>
    public const string SecondLvlPass = "SecondLvlPass";

    /// <summary>int: level-gated locks opened, 0 to 4.</summary>
    public const string LockIndex = "LockIndex";

    /// <summary>int: 1 once the drop list has been saved.</summary>
    public const string GetDataDrop = "GetDataDrop";

    /// <summary>int: units in backpack slot i.</summary>
    public static string BackpackItemCurrentCapacity(int slot) => "BackpackItemCurrentCapacity" + Decimal(slot);

    /// <summary>text: material held by backpack slot i, empty when free.</summary>
    public static string BackpackItemName(int slot) => "BackpackItemName" + Decimal(slot);

    /// <summary>int: 1 while backpack slot i holds a material.</summary>
    public static string BackpackAvailable(int slot) => "BackpackAvailable" + Decimal(slot);

    /// <summary>int: units of the material the player owns.</summary>
    public static string Value(string material) => material + "Value";

    /// <summary>int: 1 once the material's discovery panel has been shown.</summary>
    public static string ValueFirst(string material) => material + "ValueFirst";

    /// <summary>int: units already paid into the current stage of a station ("Bridge", "Car", "Raft"), requirement 1 to 3.</summary>
    public static string StageDeposit(string station, int requirement) => station + "Temp" + Decimal(requirement) + "Value";

    /// <summary>int: 1 once the world state of scene b has been saved.</summary>
    public static string GetData(int buildIndex) => "GetData" + Decimal(buildIndex);

    /// <summary>int: 1 if object n of scene b's save list was shown at the last save.</summary>
    public static string LevelRecord(int buildIndex, int n) => "Level" + Decimal(buildIndex) + "_" + Decimal(n);

    /// <summary>int: 1 if object n of the drop list was shown at the last save.</summary>
    public static string DropRecord(int n) => "Level1_Drop" + Decimal(n);

    /// <summary>int: drops lying on the ground of scene b at the last save.</summary>
    public static string GroundDropCount(int buildIndex) => "GroundDrops" + Decimal(buildIndex);

    /// <summary>text: material of drop n of scene b.</summary>
    public static string GroundDropMaterial(int buildIndex, int n) => "GroundDrop" + Decimal(buildIndex) + "_" + Decimal(n);

    /// <summary>text: the template drop n of scene b was copied from.</summary>
    public static string GroundDropTemplate(int buildIndex, int n) => GroundDropMaterial(buildIndex, n) + "Template";

    /// <summary>float: where drop n of scene b lies, along the axis 'X', 'Y' or 'Z'.</summary>
    public static string GroundDropPlace(int buildIndex, int n, char axis) => GroundDropMaterial(buildIndex, n) + axis;

    /// <summary>float: running total kept under the bare material name.</summary>
    public static string RunningTotal(string material) => material;

    /// <summary>float: running backpack total of the material.</summary>
    public static string BackpackTotal(string material) => "Backpack" + material;

    private static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);
}
