/*
 * Checks how a finger on the pointer becomes a stick deflection, by opening a one-player scene and
 * feeding it touches frame by frame. Open builds the game and records what Moved reports; the
 * first Hold of a touch then sets the origin, and later ones deflect the stick from it. With a
 * stick size of 300 the deflection is the drag divided by 300, held to length 1 and zero inside
 * the dead zone. The last test runs two games side by side to show how far one deflection is
 * shared.
 */
using System.Numerics;
using Raftwright.Game.Player;
using Raftwright.Host;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Player;

public sealed class InputControllerTests
{
    private static readonly Vector2 Touch = new(400, 700);

    /// <summary>
    /// The dead zone is a share of full deflection, not a distance: at 0.2 a drag of 50 (50 / 300 =
    /// 0.167) is swallowed, while one of 90 (0.3) passes.
    /// </summary>
    private static string Scene(float deadZone) => $$"""
        { "objects": [
          { "name": "Player", "behaviours": [
            { "type": "InputController", "fields": { "_joystickSize": 300, "_joystickTreshold": {{deadZone}} } } ] } ] }
        """;

    private static (GameHost Host, InputController Stick, List<Vector3> Moves) Open(float deadZone)
    {
        var host = TestHost.Open(Scene(deadZone));
        var stick = host.Behaviour<InputController>("Player");
        var moves = new List<Vector3>();
        // Listening starts before any touch, so the list holds each report from the first frame
        // on; the second event argument is the deflection.
        stick.Moved += (_, s) => moves.Add(s);
        return (host, stick, moves);
    }

    /// <summary>
    /// Gives each position a frame of its own, because the touch-down must set the origin before a
    /// drag can be measured against it.
    /// </summary>
    private static void Hold(GameHost host, Vector2 at)
    {
        host.Pointer.Feed(true, at);
        host.RunFrame();
    }

    /// <summary>
    /// Expected values are the drag over 300: 150 gives 0.5, and (180, 240) has length 300, so it
    /// lands on the rim at (0.6, 0.8). Passing the dead zone does not rescale the value.
    /// </summary>
    [Theory]
    [InlineData(0.2, 50, 0, 0, 0)]
    [InlineData(0.2, 150, 0, 0.5, 0)]
    [InlineData(0.2, 0, -90, 0, -0.3)]
    [InlineData(0.0, 30, 0, 0.1, 0)]
    [InlineData(0.0, 180, 240, 0.6, 0.8)]
    public void A_held_finger_deflects_the_stick_by_its_distance_from_the_touch(double deadZone, double dx, double dy, double x, double y)
    {
        var (host, stick, moves) = Open((float)deadZone);
        Hold(host, Touch);
        Hold(host, Touch + new Vector2((float)dx, (float)dy));

        Assert.Equal(x, stick.GetJoystick().X, 3);
        Assert.Equal(y, stick.GetJoystick().Y, 3);
        var inDeadZone = x == 0 && y == 0;
        // Touching down reports nothing, even with a dead zone of 0, so a single drag frame
        // outside the zone makes exactly one report.
        Assert.Equal(inDeadZone ? 0 : 1, moves.Count);
        Assert.Equal(new Vector3(Touch, 0), stick._lastInput);
    }

    [Fact]
    public void A_long_drag_pulls_the_origin_along_and_dragging_back_leaves_it()
    {
        var (host, stick, moves) = Open(0.2f);
        Hold(host, Touch);

        // At 600 the finger is twice the stick's reach away, so the origin moves up to 300 behind
        // it and the deflection stays at 1.
        Hold(host, Touch + new Vector2(600, 0));
        Assert.Equal(Touch.X + 300, stick._lastInput.X, 3);
        Assert.Equal(Touch.Y, stick._lastInput.Y, 3);
        Assert.Equal(new Vector2(1, 0), stick.GetJoystick());
        Assert.Equal(new Vector3(1, 0, 0), moves[^1]);

        // The finger is now 200 from the moved origin, and 200 / 300 = 0.667; measured from the
        // first touch, the stick would still read 1.
        Hold(host, Touch + new Vector2(500, 0));
        Assert.Equal(Touch.X + 300, stick._lastInput.X, 3);
        Assert.Equal(0.667f, stick.GetJoystick().X, 3);
        Assert.Equal(0f, stick.GetJoystick().Y, 3);
    }

    /// <summary>
    /// Squares of these drags exceed the float maximum of about 3.4e38, though the drags themselves
    /// are finite: 3e19 squared is 9e38. The diagonal case also checks that the direction survives.
    /// </summary>
    public static TheoryData<float, float, float, float> FarDrags => new()
    {
        { 0f, 1e30f, 0f, 1f },
        { -1e38f, 1e38f, -0.7071f, 0.7071f },
        { 3e19f, 0f, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(FarDrags))]
    public void A_drag_far_past_any_window_still_gives_a_full_deflection_towards_the_finger(float dx, float dy, float x, float y)
    {
        // A script or a broken pointer can report a finger at an absurd distance; squaring it overflowed
        // and the stick, then the player's position, turned to NaN.
        var (host, stick, moves) = Open(0.2f);
        Hold(host, Touch);
        Hold(host, Touch + new Vector2(dx, dy));

        Assert.Equal(x, stick.GetJoystick().X, 3);
        Assert.Equal(y, stick.GetJoystick().Y, 3);
        Assert.True(float.IsFinite(stick._lastInput.X) && float.IsFinite(stick._lastInput.Y));
        Assert.Equal(new Vector3(x, y, 0), moves[^1], new Vector3Near(0.001f));

        // Returning is a second huge drag, since the origin has followed the finger far out.
        Hold(host, Touch);
        Assert.True(float.IsFinite(stick.GetJoystick().X) && float.IsFinite(stick.GetJoystick().Y));
    }

    [Fact]
    public void Lifting_the_finger_centres_the_stick_and_a_new_touch_starts_from_where_it_lands()
    {
        var (host, stick, _) = Open(0f);
        var pressed = new List<Vector3>();
        var released = new List<Vector3>();
        stick.Pressed += pressed.Add;
        stick.Released += released.Add;
        Hold(host, Touch);
        Hold(host, Touch + new Vector2(150, 0));

        host.Pointer.Feed(false, Touch + new Vector2(150, 0));
        // Several frames pass with the finger up, yet Released must be raised once, with the lift
        // position.
        host.RunFrames(3);
        Assert.Equal(Vector2.Zero, stick.GetJoystick());
        Assert.Equal(new[] { new Vector3(Touch + new Vector2(150, 0), 0) }, released);

        var second = new Vector2(900, 200);
        Hold(host, second);
        Assert.Equal(Vector2.Zero, stick.GetJoystick());
        Assert.Equal(new Vector3(second, 0), stick._lastInput);
        Assert.Equal(new[] { new Vector3(Touch, 0), new Vector3(second, 0) }, pressed);

        // Measured from the second landing point, 75 / 300 = 0.25.
        Hold(host, second + new Vector2(0, 75));
        Assert.Equal(0.25f, stick.GetJoystick().Y, 3);
    }

    [Fact]
    public void Every_stick_of_one_game_reads_the_same_deflection_and_another_game_beside_it_keeps_its_own()
    {
        const string scene = """
            { "objects": [
              { "name": "Player", "behaviours": [ { "type": "InputController", "fields": { "_joystickSize": 300 } } ] },
              { "name": "Spare", "shown": false, "behaviours": [ { "type": "InputController", "fields": { "_joystickSize": 300 } } ] } ] }
            """;
        var first = TestHost.Open(scene);
        var second = TestHost.Open(scene);
        // The two games take turns, so a value shared between them would be overwritten by the
        // second game's drag before the first game is read.
        Hold(first, Touch);
        Hold(second, Touch);
        Hold(first, Touch + new Vector2(150, 0));
        Hold(second, Touch + new Vector2(0, -60));

        // The spare stick never runs, yet it reads what its game's stick wrote.
        Assert.Equal(new Vector2(0.5f, 0), first.Behaviour<InputController>("Spare").GetJoystick());
        Assert.Equal(new Vector2(0.5f, 0), first.Behaviour<InputController>("Player").GetJoystick());
        Assert.Equal(new Vector2(0, -0.2f), second.Behaviour<InputController>("Spare").GetJoystick());

        first.Pointer.Feed(false, Touch);
        first.RunFrame();
        Assert.Equal(Vector2.Zero, first.Behaviour<InputController>("Spare").GetJoystick());
        Assert.Equal(new Vector2(0, -0.2f), second.Behaviour<InputController>("Player").GetJoystick());
    }
}
