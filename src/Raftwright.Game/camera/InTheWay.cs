using Raftwright.Host.Scene;

namespace Raftwright.Game.Camera;

/// <summary>
/// Scenery that can stand between the camera and the player: it has a solid look and a see-through
/// one, and the collider on its own object is what the camera's rays meet.
/// </summary>
public sealed class InTheWay : Behaviour
{
    /// <summary>The normal, opaque look.</summary>
    public SceneObject? _SoliBody;

    /// <summary>The see-through look.</summary>
    public SceneObject? _TransperantBody;

    // Every occluder starts solid, whatever the editor left shown.
    protected override void OnCreate() => ShowSolid();

    public void ShowTransperant()
    {
        _SoliBody?.Hide();
        _TransperantBody?.Show();
    }

    public void ShowSolid()
    {
        _SoliBody?.Show();
        _TransperantBody?.Hide();
    }
}
