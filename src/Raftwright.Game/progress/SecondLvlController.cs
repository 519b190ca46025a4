using Raftwright.Host.Scene;

namespace Raftwright.Game.Progress;

/// <summary>
/// Chooses the second level's scenery once per opening: before the arrival has been seen
/// ("SecondLvlPass" 0) the arrival set <see cref="_Part2"/>, afterwards the set <see cref="_Part1"/>.
/// </summary>
public sealed class SecondLvlController : Behaviour
{
    /// <summary>The scenery after the arrival.</summary>
    public List<SceneObject> _Part1 = new();

    /// <summary>The scenery before and during the arrival.</summary>
    public List<SceneObject> _Part2 = new();

    protected override void OnCreate()
    {
        if (Store.GetInt(ProgressKeys.SecondLvlPass) != 0)
        {
            foreach (var o in _Part2) o.Hide();
            foreach (var o in _Part1) o.Show();
        }
        else
        {
            foreach (var o in _Part2) o.Show();
            foreach (var o in _Part1) o.Hide();
        }
    }
}
