using Raftwright.Host.Scene;

namespace Raftwright.Game.Progress;

/// <summary>
/// Like <see cref="SaveManager"/> for a list of objects chosen in the editor, under keys that name no
/// scene: every drop list of every level reads and writes the same records.
/// </summary>
public sealed class DropDataSave : Behaviour
{
    /// <summary>Test restore: only shows objects, never hides them.</summary>
    public bool _Test;

    /// <summary>The save list; position n is the object's number n.</summary>
    public List<SceneObject?> _AllObje = new();

    protected override void OnCreate() =>
        ShownRecords.Restore(Store, _AllObje, ProgressKeys.GetDataDrop, ProgressKeys.DropRecord, _Test);

    protected override void OnFocusLost() =>
        ShownRecords.Save(Store, _AllObje, ProgressKeys.GetDataDrop, ProgressKeys.DropRecord);
}
