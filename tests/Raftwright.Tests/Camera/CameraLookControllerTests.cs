/*
 * Tests how the look controller fades whatever stands between camera and player, and where it puts
 * its own object. The tests share one scene text; they load it into a host, move objects or set
 * fields, and read back the controller's two lists, the shown flags of the solid and ghost bodies,
 * and the rig's position and rotation. Open gives a running host with Jitter physics, while the
 * start-up test creates and starts its own host with the wall moved away.
 */
using System.Numerics;
using Raftwright.Game.Camera;
using Raftwright.Host;
using Raftwright.Host.Physics;
using Raftwright.Host.Scene;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Camera;

public class CameraLookControllerTests
{
    // The camera looks down at the player from behind; the wall stands on the line between them and
    // has two volumes, the rock stands there too but is no occluder, and the shed's only volume is on
    // a child of it.
    private const string Scene = """
        { "objects": [
          { "name": "Rig", "behaviours": [ { "type": "CameraLookController", "fields": { "offsetPosition": [0, 2, -4] } } ] },
          { "name": "MainCamera", "tag": "MainCamera", "position": [0, 10, -10] },
          { "name": "Player", "tag": "Player", "position": [0, 0, 0] },
          { "name": "Wall", "position": [0, 5, -5],
            "colliders": [ { "size": [2, 1, 1], "trigger": true }, { "size": [1, 2, 1], "trigger": true } ],
            "behaviours": [ { "type": "InTheWay", "fields": { "_SoliBody": "Wall/Solid", "_TransperantBody": "Wall/Ghost" } } ],
            "children": [ { "name": "Solid", "look": { "shape": "box" } }, { "name": "Ghost", "look": { "shape": "box", "colour": "#ffffff55" } } ] },
          { "name": "Rock", "position": [0, 3, -3], "colliders": [ { "size": [1, 1, 1] } ] },
          { "name": "Shed", "position": [0, 7, -7],
            "behaviours": [ { "type": "InTheWay", "fields": { "_SoliBody": "Shed/Solid", "_TransperantBody": "Shed/Ghost" } } ],
            "children": [ { "name": "Roof", "colliders": [ { "size": [1, 1, 1], "trigger": true } ] },
                          { "name": "Solid", "look": { "shape": "box" } }, { "name": "Ghost", "look": { "shape": "box" } } ] } ] }
        """;

    private static (GameHost Host, CameraLookController Look) Open()
    {
        // The tests read the controller's lists straight after this call, so they count on the
        // host having already run the behaviours once it is open.
        var host = TestHost.Open(Scene, physics: new JitterPhysics());
        return (host, host.Behaviour<CameraLookController>("Rig"));
    }

    /// <summary>
    /// Reads the object's own flag, so a hidden parent would not make this false.
    /// </summary>
    private static bool Shown(GameHost host, string path) => host.Find(path).IsShownSelf;

    /// <summary>
    /// Rotated vectors carry rounding error, so positions match within a distance of 0.0001 instead
    /// of exactly.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The scene leaves both bodies of each occluder shown, so a hidden ghost here can only come
    /// from the game code having run.
    /// </summary>
    [Fact]
    public void Every_occluder_starts_solid_whatever_the_editor_showed()
    {
        // At x = 40 the wall is far from the sight line at x = 0. The replaced text must match the
        // scene's spelling exactly, since Replace changes nothing when it finds no match.
        var host = TestHost.Create(scenes: Scene.Replace("\"Wall\", \"position\": [0, 5, -5]", "\"Wall\", \"position\": [40, 5, -5]"));
        host.Start();
        host.RunFrame();

        Assert.True(Shown(host, "Wall/Solid"));
        Assert.False(Shown(host, "Wall/Ghost"));
        Assert.False(Shown(host, "Shed/Ghost"));
    }

    [Fact]
    public void An_occluder_on_the_line_is_listed_once_and_fades_and_is_solid_again_in_the_first_frame_off_it()
    {
        var (host, look) = Open();

        // Both rays cross both of the wall's volumes: still one occluder.
        Assert.Equal(new[] { host.Behaviour<InTheWay>("Wall") }, look._CurrentInTheWay);
        Assert.Equal(look._CurrentInTheWay, look._AlreadyTransperant);
        Assert.False(Shown(host, "Wall/Solid"));
        Assert.True(Shown(host, "Wall/Ghost"));

        // A second frame with nothing moved must not add the same occluder again.
        host.RunFrame();
        Assert.Single(look._AlreadyTransperant);

        // Walking to the side takes the line off the wall (and off the rock).
        host.Find("Player").Position = new Vector3(6, 0, 0);
        // Both ends shift by 6, so the line keeps its slope but runs at x = 6, while the wall
        // reaches only from x = -1 to 1.
        host.Find("MainCamera").Position = new Vector3(6, 10, -10);
        host.RunFrame();

        Assert.Empty(look._CurrentInTheWay);
        Assert.Empty(look._AlreadyTransperant);
        Assert.True(Shown(host, "Wall/Solid"));
        Assert.False(Shown(host, "Wall/Ghost"));
    }

    [Fact]
    public void A_volume_on_a_child_of_an_occluder_or_on_plain_scenery_changes_nothing()
    {
        var (host, look) = Open();

        Assert.DoesNotContain(host.Behaviour<InTheWay>("Shed"), look._CurrentInTheWay);
        Assert.True(Shown(host, "Shed/Solid"));
        Assert.False(Shown(host, "Shed/Ghost"));
    }

    [Fact]
    public void Refresh_places_the_object_at_the_offset_from_the_player_and_turns_it_towards_the_player()
    {
        var (host, look) = Open();
        var player = host.Find("Player");
        player.Rotation = Rotations.Euler(0, 90, 0);

        look.Refresh();
        // In the player's axes: turned a quarter about y, "behind" (−z) is −x in the world.
        Near(new Vector3(-4, 2, 0), host.Find("Rig").Position);
        var forward = Vector3.Transform(Vector3.UnitZ, host.Find("Rig").Rotation);
        // From (-4, 2, 0) to the player at the origin is (4, -2, 0), compared as a unit vector.
        Near(Vector3.Normalize(new Vector3(4, -2, 0)), forward);

        // In world space the offset (0, 2, -4) is added unturned, and with lookAt off the rig
        // takes the player's rotation.
        look.offsetPositionSpace = OffsetSpace.World;
        look.lookAt = false;
        look.Refresh();
        Near(new Vector3(0, 2, -4), host.Find("Rig").Position);
        Assert.Equal(player.Rotation, host.Find("Rig").Rotation);

        // Without a player Refresh only warns. Single also proves that the earlier refreshes
        // logged nothing.
        look._Player = null;
        look.Refresh();
        Assert.Equal("Missing target ref !", Assert.Single(host.Log.Warnings));
    }
}
