using Raftwright.Game.Progress;
using Raftwright.Host.Scene;
using Raftwright.Host.SceneFiles;

namespace Raftwright.Game.Building;

/// <summary>The raft's station: three stages, complete at stage level 4. Its bar is a car bar.</summary>
public sealed class RaftBuyController : StationBuyController
{
    private static readonly BuildStage[] StageTable =
    {
        new("Wood", 5, "Leaf", 4, "Iron", 3),
        new("Wood", 10, "Leaf", 2, "Ceramic", 2),
        new("Wood", 15, "Leaf", 4, "Fabric", 12),
    };

    /// <summary>The stage level; overwritten from the save on the first frame.</summary>
    public float _RaftLvl;

    /// <summary>Carries the raft's part reveal.</summary>
    [Required]
    public SceneObject? _Raft;

    /// <summary>Units already paid into slot 1, 2, 3 of the current stage.</summary>
    public int _RaftTemp1;
    public int _RaftTemp2;
    public int _RaftTemp3;

    protected override IReadOnlyList<BuildStage> Stages => StageTable;
    protected override string LevelKey => ProgressKeys.RaftLvl;
    protected override string Station => "Raft";

    protected override float StageLevel
    {
        get => _RaftLvl;
        set => _RaftLvl = value;
    }

    protected override ref int PaidIn(int slot) =>
        ref slot == 1 ? ref _RaftTemp1 : ref slot == 2 ? ref _RaftTemp2 : ref _RaftTemp3;

    protected override StationBar? Bar => _Slider?.Get<CarSlider>();

    protected override StationPartReveal? Vehicle => _Raft?.Get<RaftController>();
}
