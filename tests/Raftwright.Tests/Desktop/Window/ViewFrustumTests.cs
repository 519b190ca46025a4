/*
 * Checks which balls in the world the view frustum counts as seen, so that things in view are
 * drawn and things out of it can be left out. A table of places tests the game's usual view by
 * hand, and a run of random points compares the frustum with the host's own projection into the
 * window. Both build the frustum from the camera that RaylibFrame makes out of a position, a
 * rotation and a field of view.
 */
using System.Numerics;
using Raftwright.Desktop.Window;
using Raftwright.Host.Scene;

namespace Raftwright.Tests.Desktop.Window;

public sealed class ViewFrustumTests
{
    // The game's usual view: 15 up and 13.5 behind the builder at the origin, looking down at 46°, in a
    // landscape window.
    private static ViewFrustum Usual() =>
        ViewFrustum.Of(RaylibFrame.Camera(new Vector3(0, 15, -13.5f), Rotations.Euler(46, 0, 0), 50), 16 / 9f, 0.3f, 400);

    /// <summary>
    /// Each point is the centre of a ball of the given radius. At x 40 the centre lies about 18
    /// units outside the right side of the view, so a radius of 1 stays out and 30 reaches in. The
    /// view's upper edge meets the ground near z 25.6, which leaves z 30 out and z 12 in.
    /// </summary>
    public static TheoryData<string, Vector3, float, bool> Points => new()
    {
        { "the builder in the middle", Vector3.Zero, 0.5f, true },
        { "a palm to his right, near the edge", new Vector3(14, 0, 0), 1f, true },
        { "far out to the right", new Vector3(40, 0, 0), 1f, false },
        { "far out to the right, but a ball big enough to reach in", new Vector3(40, 0, 0), 30f, true },
        { "behind the camera", new Vector3(0, 0, -30), 1f, false },
        { "the far side of the island, beyond the top of the view", new Vector3(0, 0, 30), 1f, false },
        { "up ahead on the beach", new Vector3(0, 0, 12), 1f, true },
        { "under the ground, far below", new Vector3(0, -60, 0), 1f, false },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Only_what_the_camera_can_see_is_drawn(string what, Vector3 point, float radius, bool seen) =>
        Assert.True(Usual().Sees(point, radius) == seen, $"{what}: seen {!seen}, expected {seen}");

    [Fact]
    public void What_the_game_projects_into_the_window_is_seen_and_what_it_projects_outside_is_not()
    {
        var host = new Raftwright.Host.GameHost(new Raftwright.Host.GameHostOptions
        {
            Store = Raftwright.Host.Storage.SettingsStore.CreateInMemory(),
            Scenes = new Raftwright.Host.SceneFiles.InMemorySceneCatalog(Raftwright.Game.GameBehaviours.CreateRegistry()),
        });
        // The lens, place and window size here must match the numbers given to the frustum below,
        // or the two would describe different views.
        var camera = host.CreateObject("Camera");
        camera.Add(new Raftwright.Host.Rendering.CameraLens { FieldOfView = 50, Near = 0.3f, Far = 400 });
        camera.Position = new Vector3(3, 12, -9);
        camera.Rotation = Rotations.Euler(40, 20, 0);
        host.Screen.SetWindowSize(new Vector2(1280, 720));
        var frustum = ViewFrustum.Of(RaylibFrame.Camera(camera.Position, camera.Rotation, 50), 1280 / 720f, 0.3f, 400);

        // A fixed seed gives the same points on each run, so a failure can be repeated.
        var random = new Random(7);
        for (var i = 0; i < 500; i++)
        {
            // Spread over 80 by 80 units around the origin, from 1 below the ground to 3 above it.
            var p = new Vector3(random.NextSingle() * 80 - 40, random.NextSingle() * 4 - 1, random.NextSingle() * 80 - 40);
            var onScreen = host.Screen.WorldToWindow(camera, p);
            // Z is the depth before the camera, so a point nearer than the near plane at 0.3 does
            // not count as inside.
            var inside = onScreen.Z > 0.3f && onScreen.X is > 0 and < 1280 && onScreen.Y is > 0 and < 720;
            // A point just inside an edge is seen; one well outside is not (a point has no size here).
            if (inside) Assert.True(frustum.Sees(p, 0.01f), $"{p} is on screen at {onScreen} but counted out of view");
            // Points less than 200 pixels beyond an edge are not judged, which keeps small
            // differences between the two calculations from failing the test.
            var outside = onScreen.Z < 0 || onScreen.X is < -200 or > 1480 || onScreen.Y is < -200 or > 920;
            if (outside && onScreen.Z > 0) Assert.False(frustum.Sees(p, 0.01f), $"{p} is off screen at {onScreen} but counted in view");
        }
    }
}
