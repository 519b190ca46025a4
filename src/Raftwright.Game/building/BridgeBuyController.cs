using Raftwright.Game.Progress;
using Raftwright.Host.Scene;
using Raftwright.Host.SceneFiles;

namespace Raftwright.Game.Building;

/// <summary>The bridge's station: two stages, complete at stage level 3.</summary>
public sealed class BridgeBuyController : StationBuyController
{
    private static readonly BuildStage[] StageTable =
    {
        new("Wood", 4, "Leaf", 4, "Plastic", 1),
        new("Wood", 10, "Leaf", 10, "Plastic", 2),
    };

    /// <summary>The stage level; overwritten from the save on the first frame.</summary>
    public float _BridgeLvl;

    /// <summary>Carries the bridge's part reveal.</summary>
    [Required]
    public SceneObject? _Bridge;

    /// <summary>Units already paid into slot 1, 2, 3 of the current stage.</summary>
    public int _BridgeTemp1;
    public int _BridgeTemp2;
    public int _BridgeTemp3;

    protected override IReadOnlyList<BuildStage> Stages => StageTable;
    protected override string LevelKey => ProgressKeys.BridgeLvl;
    protected override string Station => "Bridge";

    protected override float StageLevel
    {
        get => _BridgeLvl;
        set => _BridgeLvl = value;
    }

    protected override ref int PaidIn(int slot) =>
        ref slot == 1 ? ref _BridgeTemp1 : ref slot == 2 ? ref _BridgeTemp2 : ref _BridgeTemp3;

    protected override StationBar? Bar => _Slider?.Get<BridgeSlider>();

    protected override StationPartReveal? Vehicle => _Bridge?.Get<BridgeController>();
}
