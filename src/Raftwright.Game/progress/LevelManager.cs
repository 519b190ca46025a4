using System.Globalization;
using Raftwright.Host.Platform;
using Raftwright.Host.Scene;

namespace Raftwright.Game.Progress;

/// <summary>
/// Opens the saved level from the boot scene, and moves on to the next level when one is finished.
/// </summary>
public sealed class LevelManager : Behaviour
{
    /// <summary>Set only on the boot scene's instance: open the saved level on creation.</summary>
    public bool _Loading;

    /// <summary>Build index of the level being completed.</summary>
    public int lvlnumber;

    protected override void OnCreate()
    {
        if (!_Loading) return;
        var saved = Store.GetInt(ProgressKeys.Levelindex);
        if (saved != 0)
        {
            if (saved >= 1 && saved < Host.SceneCount)
            {
                Host.LoadScene(saved);
                return;
            }
            // A stale or edited save names a scene that is not in the build: start at the first level
            // rather than leave the player on the boot scene.
            Host.Log.Warn($"Saved level {saved} is not in the build list of {Host.SceneCount} scenes; opening level 1.");
            Host.LoadScene(1);
            return;
        }
        // An empty save is a new game, and a new game is a new round (a finished round's wipe leaves
        // the level to open, so it does not come here).
        RoundCounts.NewGame(Host);
        Host.LoadScene(1);
        Store.SetInt(ProgressKeys.Levelindex, 1);
        Store.Save();
    }

    /// <summary>Finishes the active level and opens the next one; after the last, level 1 (never the boot scene).</summary>
    public void NextLevel()
    {
        lvlnumber = Host.ActiveSceneIndex;
        Host.Analytics.Progression(ProgressionStatus.Complete, lvlnumber.ToString(CultureInfo.InvariantCulture));
        var k = Host.ActiveSceneIndex;
        var n = Host.SceneCount;
        int next;
        if (k + 1 >= n)
        {
            Host.LoadScene(1);
            next = 1;
        }
        else
        {
            Host.LoadScene(k + 1);
            next = k + 1;
        }
        Store.SetInt(ProgressKeys.Levelindex, next);
        Store.Save();
    }
}
