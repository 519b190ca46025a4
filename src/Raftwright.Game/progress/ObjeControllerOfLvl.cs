using Raftwright.Host.Physics;
using Raftwright.Host.Scene;
using Raftwright.Host.SceneFiles;

namespace Raftwright.Game.Progress;

/// <summary>
/// Keeps its object untouchable until the player level reaches <see cref="_Lvl"/>: then its contact
/// volume is switched on for good and this check stops. The volume starts switched off in the level data.
/// </summary>
[NeedsOnObject(typeof(Collider))]
public sealed class ObjeControllerOfLvl : Behaviour
{
    /// <summary>The player level at which the object can be touched.</summary>
    public int _Lvl;

    /// <summary>The player level last read.</summary>
    public int _LevelIndex;

    protected override void OnFrame()
    {
        _LevelIndex = Store.GetInt(ProgressKeys.LevelIndex);
        if (_LevelIndex < _Lvl) return;
        foreach (var volume in Object.GetAll<Collider>())
            if (volume.IsTrigger) volume.Enabled = true;
        Enabled = false;
    }
}
