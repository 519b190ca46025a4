using Raftwright.Host.SceneFiles;
using Raftwright.Game.Camera;
using Raftwright.Host.Scene;

namespace Raftwright.Game.Progress;

/// <summary>
/// Opens the level's four gated areas one after another as the player level reaches 12, 15, 20 and
/// 22: each opening is shown by the camera rig and counted in "LockIndex". Areas opened on an
/// earlier visit only lose their lock sign.
/// </summary>
[FindsTags("Cameras")]
public sealed class LocksController : Behaviour
{
    /// <summary>Player level each lock opens at, in opening order.</summary>
    private static readonly int[] OpeningLevels = { 12, 15, 20, 22 };

    /// <summary>Locks opened so far, 0 to 4.</summary>
    public int _LockIndex;

    /// <summary>The player level last read.</summary>
    public int _LevelIndex;

    public SceneObject? _Cameras;

    protected override void OnFirstFrame()
    {
        _Cameras = Host.FindWithTag("Cameras");
        _LockIndex = Store.GetInt(ProgressKeys.LockIndex);
        var rig = Rig();
        if (_LockIndex > 3) rig?.CloseLvl22();
        if (_LockIndex > 2) rig?.CloseLvl20();
        if (_LockIndex > 1) rig?.CloseLvl15();
        if (_LockIndex > 0) rig?.CloseLvl10();
    }

    protected override void OnFrame()
    {
        _LevelIndex = Store.GetInt(ProgressKeys.LevelIndex);
        // One lock a frame: a player past several thresholds sees each opening start in turn.
        for (var lockNumber = 0; lockNumber < OpeningLevels.Length; lockNumber++)
        {
            if (_LevelIndex < OpeningLevels[lockNumber] || _LockIndex != lockNumber) continue;
            Showcase(lockNumber);
            _LockIndex++;
            Store.SetInt(ProgressKeys.LockIndex, _LockIndex);
            Store.Save();
            return;
        }
    }

    private void Showcase(int lockNumber)
    {
        var rig = Rig();
        if (rig is null) return;
        switch (lockNumber)
        {
            case 0: rig.SetLvl10(); break;
            case 1: rig.SetLvl15(); break;
            case 2: rig.SetLvl20(); break;
            default: rig.SetLvl22(); break;
        }
    }

    private CameraFollow? Rig() => _Cameras?.Get<CameraFollow>();
}
