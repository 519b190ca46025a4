/*
 * Checks that keys and gamepad sticks steer the builder just as a drag on the screen does.
 * SteeringMap turns raw input into a vector, the host's Steering takes it, and the InputController
 * reads it on the next frame and gives the joystick value that is compared. A drag goes in through
 * the host's Pointer instead and takes precedence over steering while it lasts. Values are fed
 * before a frame is run, since the joystick is only read after it.
 */
using System.Numerics;
using Raftwright.Desktop.Window;
using Raftwright.Game.Player;
using Raftwright.Host;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Desktop.Window;

public sealed class SteeringMapTests
{
    private const float DeadZone = 0.2f;

    /// <summary>
    /// One object with the controller is enough. A drag of 300 is a full deflection, and the dead
    /// zone comes from the constant above. The doubled dollar sign lets the JSON keep its single
    /// braces.
    /// </summary>
    private static readonly string Scene = $$"""
        { "objects": [
          { "name": "Player", "behaviours": [
            { "type": "InputController", "fields": { "_joystickSize": 300, "_joystickTreshold": {{DeadZone}} } } ] } ] }
        """;

    private static (GameHost Host, InputController Stick) Open()
    {
        var host = TestHost.Open(Scene);
        return (host, host.Behaviour<InputController>("Player"));
    }

    /// <summary>
    /// Feeds first and runs one frame, so the result is what the controller made of this steering.
    /// </summary>
    private static Vector2 Steer(GameHost host, InputController stick, Vector2 steering)
    {
        host.Steering.Feed(steering);
        host.RunFrame();
        return stick.GetJoystick();
    }

    /// <summary>
    /// Up, down, left, right, then the expected x and y. Two keys at right angles give 0.7071 each,
    /// a length of 1, so diagonals are no faster; opposite keys cancel out.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool, float, float> Keys => new()
    {
        { true, false, false, false, 0, 1 },
        { false, true, false, false, 0, -1 },
        { false, false, true, false, -1, 0 },
        { false, false, false, true, 1, 0 },
        { true, false, false, true, 0.7071f, 0.7071f },
        { false, true, true, false, -0.7071f, -0.7071f },
        { true, true, false, false, 0, 0 },
        { true, true, true, true, 0, 0 },
        { false, false, false, false, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void Held_keys_deflect_the_joystick_fully_their_way(bool up, bool down, bool left, bool right, float x, float y)
    {
        var (host, stick) = Open();

        var joystick = Steer(host, stick, SteeringMap.FromKeys(up, down, left, right));

        Assert.Equal(x, joystick.X, 3);
        Assert.Equal(y, joystick.Y, 3);
    }

    /// <summary>
    /// Axis x and y, then the expected joystick. Beyond the dead zone of 0.2 the length is kept,
    /// not stretched: 0.3 and 0.4 make 0.5 and come through with only y turned over. An axis that
    /// is not a number counts as no deflection.
    /// </summary>
    public static TheoryData<float, float, float, float> Sticks => new()
    {
        // Pushed up, the pad reports a negative y; the game's y is up.
        { 0, -1, 0, 1 },
        { 0.6f, 0, 0.6f, 0 },
        { 0.3f, 0.4f, 0.3f, -0.4f },
        // Inside the game's own dead zone, as a short drag would be.
        { 0.15f, 0, 0, 0 },
        // A resting pad that reads a little off centre.
        { 0.05f, -0.05f, 0, 0 },
        // Corners of a square stick are cut to a full deflection.
        { 1, 1, 0.7071f, -0.7071f },
        { float.NaN, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Sticks))]
    public void A_gamepad_stick_deflects_the_joystick_as_a_drag_of_the_same_length_would(float axisX, float axisY, float x, float y)
    {
        var (host, stick) = Open();

        var joystick = Steer(host, stick, SteeringMap.FromStick(axisX, axisY));

        Assert.Equal(x, joystick.X, 3);
        Assert.Equal(y, joystick.Y, 3);
    }

    [Fact]
    public void Keys_and_a_drag_of_a_full_deflection_give_the_same_joystick()
    {
        var (host, stick) = Open();
        host.Pointer.Feed(true, new Vector2(400, 700));
        host.RunFrame();
        // From 700 to 1000 is 300 upwards, the whole joystick size, so the drag is at full
        // deflection.
        host.Pointer.Feed(true, new Vector2(400, 1000));
        host.RunFrame();
        var dragged = stick.GetJoystick();
        // The drag has to end and its release frame pass first, since a drag would override the
        // keys.
        host.Pointer.Feed(false, new Vector2(400, 1000));
        host.RunFrame();

        Assert.Equal(dragged, Steer(host, stick, SteeringMap.FromKeys(up: true, down: false, left: false, right: false)));
    }

    [Fact]
    public void A_drag_in_progress_wins_over_held_keys_and_the_keys_steer_again_once_it_ends()
    {
        var (host, stick) = Open();
        var right = SteeringMap.FromKeys(up: false, down: false, left: false, right: true);
        host.Steering.Feed(right);
        host.Pointer.Feed(true, new Vector2(400, 700));
        host.RunFrame();
        // The press alone already takes over from the held key, though the pointer has not moved
        // yet.
        Assert.Equal(Vector2.Zero, stick.GetJoystick());

        // 150 downwards out of 300 gives -0.5.
        host.Pointer.Feed(true, new Vector2(400, 550));
        host.RunFrame();
        Assert.Equal(new Vector2(0, -0.5f), stick.GetJoystick());

        host.Pointer.Feed(false, new Vector2(400, 550));
        host.RunFrame();
        // The frame of the release still belongs to the drag and reads zero. The key steers from
        // the next frame without being fed again, as the host keeps the last steering it was
        // given.
        Assert.Equal(Vector2.Zero, stick.GetJoystick());
        host.RunFrame();
        Assert.Equal(new Vector2(1, 0), stick.GetJoystick());

        Assert.Equal(Vector2.Zero, Steer(host, stick, Vector2.Zero));
    }

    [Fact]
    public void Keys_win_over_a_drifting_stick()
    {
        var keys = SteeringMap.FromKeys(up: false, down: false, left: true, right: false);

        // The stick is dropped, not added: a sum would give -0.7 and -0.3. Only when the keys give
        // zero does the stick count.
        Assert.Equal(new Vector2(-1, 0), SteeringMap.Combine(keys, SteeringMap.FromStick(0.3f, 0.3f)));
        Assert.Equal(new Vector2(0.3f, -0.3f), SteeringMap.Combine(Vector2.Zero, SteeringMap.FromStick(0.3f, 0.3f)));
    }
}
