using System.Numerics;
using Raftwright.Host.Scene;
using Raftwright.Host.SceneFiles;

namespace Raftwright.Game.Inventory;

/// <summary>Keeps the chest's HUD marker over the chest on screen, so delivered icons fly into it.</summary>
[FindsTags("MainCamera")]
public sealed class FollowChest : Behaviour
{
    /// <summary>The chest in the world.</summary>
    [Required]
    public SceneObject? worldpos;

    /// <summary>The HUD element that follows it.</summary>
    [Required]
    public SceneObject? recttrans;

    protected override void OnFrame()
    {
        var camera = Host.FindWithTag("MainCamera");
        if (camera is null || worldpos is null || recttrans is null) return;
        var screen = Host.Screen.WorldToCanvas(camera, worldpos.Position);
        recttrans.Position = new Vector3(screen.X, screen.Y, 0);
    }
}
