using Raylib_cs;

namespace Raftwright.Desktop.Window;

/// <summary>The window's own keys and gamepad buttons, read once a frame: pause, confirm, choose, fullscreen.</summary>
internal static class DesktopControls
{
    private const int Gamepad = RealSteering.Gamepad;

    private static bool Alt => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);

    private static bool Shift => Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);

    private static bool Pad(GamepadButton button) =>
        Raylib.IsGamepadAvailable(Gamepad) && Raylib.IsGamepadButtonPressed(Gamepad, button);

    private static bool EnterPressed => Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter);

    /// <summary>Esc or the gamepad's Start: opens or closes the pause menu.</summary>
    public static bool PausePressed => Raylib.IsKeyPressed(KeyboardKey.Escape) || Pad(GamepadButton.MiddleRight);

    /// <summary>The gamepad's B: backs out of the pause menu.</summary>
    public static bool BackPressed => Pad(GamepadButton.RightFaceRight);

    /// <summary>Enter, Space or the gamepad's A; Alt+Enter is fullscreen instead.</summary>
    public static bool ConfirmPressed => (EnterPressed && !Alt) || Raylib.IsKeyPressed(KeyboardKey.Space) || Pad(GamepadButton.RightFaceDown);

    public static bool FullscreenPressed => Raylib.IsKeyPressed(KeyboardKey.F11) || (EnterPressed && Alt);

    /// <summary>Tab, Shift+Tab and the d-pad move between a panel's buttons: +1, −1 or 0.</summary>
    public static int PanelStep
    {
        get
        {
            if (Raylib.IsKeyPressed(KeyboardKey.Tab)) return Shift ? -1 : 1;
            if (Pad(GamepadButton.LeftFaceRight) || Pad(GamepadButton.LeftFaceDown)) return 1;
            if (Pad(GamepadButton.LeftFaceLeft) || Pad(GamepadButton.LeftFaceUp)) return -1;
            return 0;
        }
    }

    /// <summary>Up and down in the pause menu (the arrows, W and S, Tab, the d-pad): +1 down, −1 up, or 0.</summary>
    public static int MenuStep
    {
        get
        {
            if (Raylib.IsKeyPressed(KeyboardKey.Down) || Raylib.IsKeyPressed(KeyboardKey.S) || Pad(GamepadButton.LeftFaceDown)) return 1;
            if (Raylib.IsKeyPressed(KeyboardKey.Up) || Raylib.IsKeyPressed(KeyboardKey.W) || Pad(GamepadButton.LeftFaceUp)) return -1;
            if (Raylib.IsKeyPressed(KeyboardKey.Tab)) return Shift ? -1 : 1;
            return 0;
        }
    }

    /// <summary>Left and right in the pause menu (the arrows, A and D, the d-pad): the volume, −1, +1 or 0.</summary>
    public static int SideStep
    {
        get
        {
            if (Raylib.IsKeyPressed(KeyboardKey.Right) || Raylib.IsKeyPressed(KeyboardKey.D) || Pad(GamepadButton.LeftFaceRight)) return 1;
            if (Raylib.IsKeyPressed(KeyboardKey.Left) || Raylib.IsKeyPressed(KeyboardKey.A) || Pad(GamepadButton.LeftFaceLeft)) return -1;
            return 0;
        }
    }
}
