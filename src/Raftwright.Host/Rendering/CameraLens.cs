using Raftwright.Host.Scene;

namespace Raftwright.Host.Rendering;

/// <summary>A camera's projection; the object's position and rotation are the eye and its view direction (+z).</summary>
public sealed class CameraLens : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 50f;

    public float Near { get; set; } = 0.1f;

    public float Far { get; set; } = 300f;

    public Ui.Colour Background { get; set; } = new(0.45f, 0.72f, 0.9f);
}
