using Raftwright.Host.Scene;
using Raftwright.Host.SceneFiles;
using Raftwright.Host.Ui;

namespace Raftwright.Game.Hud;

/// <summary>A panel's maximum-level state: each time its object is shown it hides a set of objects and closes a button.</summary>
public sealed class MaxLevelController : Behaviour
{
    /// <summary>Hidden at the maximum level.</summary>
    public SceneObject[] _ClosePart = Array.Empty<SceneObject>();

    /// <summary>The button that stops reacting at the maximum level.</summary>
    [Required]
    public UiButton? _Button;

    // Nothing is given back when the object is hidden again.
    protected override void OnEnable()
    {
        foreach (var part in _ClosePart) part.Hide();
        if (_Button is not null) _Button.Pressable = false;
    }
}
