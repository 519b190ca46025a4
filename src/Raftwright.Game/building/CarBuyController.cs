using Raftwright.Game.Progress;
using Raftwright.Host.Scene;
using Raftwright.Host.SceneFiles;

namespace Raftwright.Game.Building;

/// <summary>The car's station: eleven stages, complete at stage level 12.</summary>
public sealed class CarBuyController : StationBuyController
{
    private static readonly BuildStage[] StageTable =
    {
        new("Iron", 8, "Leaf", 2, "Plastic", 6),
        new("Iron", 15, "Scrap", 2, "Ceramic", 2),
        new("Iron", 10, "Leaf", 4, "Plastic", 8),
        new("Iron", 10, "Scrap", 4, "Plastic", 8),
        new("Iron", 5, "Leaf", 4, "Fabric", 12),
        new("Iron", 15, "Leaf", 4, "Scrap", 4),
        new("Electronics", 5, "Scrap", 8, "Iron", 4),
        new("Ceramic", 12, "Glass", 4, "Plastic", 10),
        new("Glass", 16, "Leaf", 2, "Scrap", 3),
        new("Iron", 7, "Leaf", 2, "Plastic", 3),
        new("Iron", 17, "Ceramic", 4, "Plastic", 2),
    };

    /// <summary>The stage level; overwritten from the save on the first frame.</summary>
    public float _CarLvl;

    /// <summary>Carries the car's part reveal.</summary>
    [Required]
    public SceneObject? _Car;

    /// <summary>Units already paid into slot 1, 2, 3 of the current stage.</summary>
    public int _CarTemp1;
    public int _CarTemp2;
    public int _CarTemp3;

    protected override IReadOnlyList<BuildStage> Stages => StageTable;
    protected override string LevelKey => ProgressKeys.CarLvl;
    protected override string Station => "Car";

    protected override float StageLevel
    {
        get => _CarLvl;
        set => _CarLvl = value;
    }

    protected override ref int PaidIn(int slot) =>
        ref slot == 1 ? ref _CarTemp1 : ref slot == 2 ? ref _CarTemp2 : ref _CarTemp3;

    protected override StationBar? Bar => _Slider?.Get<CarSlider>();

    protected override StationPartReveal? Vehicle => _Car?.Get<CarController>();
}
