using Raftwright.Host.Scene;

namespace Raftwright.Game.Progress;

/// <summary>
/// Keeps broken nodes and taken objects gone when a level opens again: the direct children of its own
/// object (after any listed in the editor) are recorded shown or hidden, per scene, whenever the game
/// loses focus, and put back that way when the level opens. The drops lying on the ground are
/// recorded and laid down again with them (see <see cref="GroundDrops"/>).
/// </summary>
public sealed class SaveManager : Behaviour
{
    /// <summary>Test restore: only shows objects, never hides them.</summary>
    public bool _Test;

    /// <summary>The save list; position n is the object's number n.</summary>
    public List<SceneObject?> _AllObje = new();

    private GroundDrops? _drops;

    protected override void OnCreate()
    {
        _AllObje.AddRange(Object.Children);
        ShownRecords.Restore(Store, _AllObje, ProgressKeys.GetData(Host.ActiveSceneIndex), Record, _Test);
        _drops = GroundDrops.Restore(Host, Store);
    }

    protected override void OnFocusLost()
    {
        ShownRecords.Save(Store, _AllObje, ProgressKeys.GetData(Host.ActiveSceneIndex), Record);
        _drops?.Save();
    }

    private string Record(int n) => ProgressKeys.LevelRecord(Host.ActiveSceneIndex, n);
}
