/*
 * Checks the chest's lid animation, driven by scripted contacts, and the canvas marker that
 * follows the chest's projected position.
 */
using System.Numerics;
using Raftwright.Host.Animation;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Inventory;

public class ChestTests
{
    [Fact]
    public void The_chest_opens_when_the_player_arrives_and_closes_when_the_player_leaves_whatever_else_touches_it()
    {
        var host = InventoryScenes.Open();
        var contacts = host.Contacts();
        var chest = host.Find("Chest");
        var animator = chest.Get<Animator>()!;
        var player = host.Find("Player");
        var pickup = host.Find("Player/Pickup");

        // The pickup object is a child of the player and must not count as the player: its arrival
        // leaves the chest without a profile, and its departure below does not close it.
        contacts.Enter(chest, pickup);
        host.RunPhysicsSteps(1);
        Assert.Null(animator.Profile);

        contacts.Enter(chest, player);
        host.RunPhysicsSteps(1);
        Assert.Equal("ChestOpen", animator.Profile?.Name);

        contacts.Stay(chest, player);
        contacts.Leave(chest, pickup);
        host.RunPhysicsSteps(1);
        Assert.Equal("ChestOpen", animator.Profile?.Name);

        contacts.Leave(chest, player);
        host.RunPhysicsSteps(1);
        Assert.Equal("ChestClose", animator.Profile?.Name);
    }

    [Fact]
    public void The_chest_marker_stays_over_the_chest_on_the_canvas_as_the_camera_moves()
    {
        var host = InventoryScenes.Open();
        var camera = host.Find("Camera");
        var marker = host.Find("HUD/ChestMarker");

        // Moving the camera while the chest stands still changes the chest's place on the canvas,
        // so a marker set only once would fail.
        camera.Position += new Vector3(-2, 0, 1.5f);
        host.RunFrames(1);

        var onScreen = host.Screen.WorldToCanvas(camera, host.Find("Chest").Position);
        Assert.Equal(new Vector3(onScreen.X, onScreen.Y, 0), marker.Position);
        // The waypoint keeps its offset of 220 above the marker, so it moves along with it.
        Assert.Equal(marker.Position + new Vector3(0, 220, 0), host.Find("HUD/ChestMarker/Waypoint").Position);
    }
}
