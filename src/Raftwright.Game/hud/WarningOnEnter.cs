using Raftwright.Host.Physics;
using Raftwright.Host.Scene;
using Raftwright.Host.SceneFiles;

namespace Raftwright.Game.Hud;

/// <summary>
/// Raises a floating warning when the player walks into this object's trigger volume: a lock sign
/// that says what opens it, a pad that says what it is waiting for.
/// </summary>
[NeedsOnObject(typeof(Collider))]
[FindsTags("Warning")]
public sealed class WarningOnEnter : Behaviour
{
    /// <summary>The message.</summary>
    [Required]
    public string _Text = "";

    /// <summary>The tag of what sets it off; the player unless set.</summary>
    public string _Tag = "Player";

    protected override void OnContactEnter(SceneObject other)
    {
        if (other.Tag != _Tag || _Text.Length == 0) return;
        Host.FindWithTag("Warning")?.Get<WarningController>()?.TextCreat(_Text);
    }
}
