using Raftwright.Host.Scene;
using Raftwright.Host.Ui;

namespace Raftwright.Game.Inventory;

/// <summary>
/// The material counters down the side of the HUD. A shown counter follows its count every physics
/// step and hides once it reads "x0"; a hidden one comes back only through <see cref="Check"/>,
/// which runs at a pickup and when a delivered icon lands.
/// </summary>
public sealed class TextController : Behaviour
{
    /// <summary>The counter entries; the first child of each carries a text and an <see cref="ObjeCountText"/>.</summary>
    public SceneObject[] _Alls = Array.Empty<SceneObject>();

    protected override void OnPhysicsStep()
    {
        foreach (var entry in _Alls)
        {
            if (entry.ChildCount == 0) continue;
            if (ReadsEmpty(entry)) entry.Hide();
            else
            {
                entry.Show();
                CounterOf(entry)?.Check();
            }
        }
    }

    public void Check()
    {
        foreach (var entry in _Alls)
        {
            if (entry.ChildCount == 0) continue;
            var counter = CounterOf(entry);
            counter?.Check();
            if (ReadsEmpty(entry)) entry.Hide();
            else
            {
                entry.Show();
                counter?.Check();
            }
        }
    }

    private static ObjeCountText? CounterOf(SceneObject entry) => entry.GetChild(0).Get<ObjeCountText>();

    private static bool ReadsEmpty(SceneObject entry)
    {
        var text = entry.GetChild(0).Get<UiText>()?.Text ?? "";
        return text is "x0" or "x 0" or "";
    }
}
