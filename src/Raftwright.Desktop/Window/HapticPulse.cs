using Raftwright.Host.Platform;
using Raftwright.Host.Ui;
using Raylib_cs;

namespace Raftwright.Desktop.Window;

/// <summary>
/// Each haptic pulse shows as a brief glow around the window's edges, stronger and red for a warning,
/// and rumbles a connected gamepad.
/// </summary>
internal sealed class HapticPulse : IDisposable
{
    private const double Seconds = 0.15;
    private const double WarningSeconds = 0.22;

    private readonly RecordingHaptics? _haptics;
    private readonly Func<double> _clock;
    private readonly int[] _counts = new int[Enum.GetValues<HapticKind>().Length];
    private HapticKind _kind;
    private double _startedAt = double.NegativeInfinity;

    /// <param name="haptics">The host's haptics; anything but the recording kind shows no pulse.</param>
    /// <param name="clock">Real seconds, so a pulse lasts as long with the game paused.</param>
    public HapticPulse(IHaptics haptics, Func<double> clock)
    {
        _clock = clock;
        _haptics = haptics as RecordingHaptics;
        if (_haptics is not null) _haptics.Pulsed += OnPulsed;
    }

    public int Count(HapticKind kind) => _counts[(int)kind];

    private void OnPulsed(HapticKind kind)
    {
        _counts[(int)kind]++;
        Rumble(kind);
        // A weaker pulse does not cut a warning short.
        var now = _clock();
        if (_kind == HapticKind.Warning && kind != HapticKind.Warning && now - _startedAt < WarningSeconds) return;
        _kind = kind;
        _startedAt = now;
    }

    /// <summary>A connected gamepad feels the pulse: the heavy motor for a warning, a light buzz otherwise.</summary>
    private static void Rumble(HapticKind kind)
    {
        if (!Raylib.IsGamepadAvailable(RealSteering.Gamepad)) return;
        var (heavy, light, seconds) = kind switch
        {
            HapticKind.Warning => (0.8f, 0.5f, WarningSeconds),
            HapticKind.Selection => (0f, 0.25f, 0.05),
            _ => (0.2f, 0.45f, 0.08),
        };
        Raylib.SetGamepadVibration(RealSteering.Gamepad, heavy, light, (float)seconds);
    }

    public void Draw(int width, int height)
    {
        var duration = _kind == HapticKind.Warning ? WarningSeconds : Seconds;
        var age = _clock() - _startedAt;
        if (age < 0 || age >= duration) return;
        var fade = (float)(1 - age / duration);
        var (colour, strength) = _kind switch
        {
            HapticKind.Warning => (new Colour(1f, 0.22f, 0.16f), 0.75f),
            HapticKind.Selection => (new Colour(0.55f, 0.85f, 1f), 0.35f),
            _ => (new Colour(1f, 1f, 1f), 0.4f),
        };
        var edge = ColourMath.ToRaylib(ColourMath.WithAlpha(colour, strength * fade));
        var clear = ColourMath.ToRaylib(ColourMath.WithAlpha(colour, 0));
        var band = (int)(Math.Min(width, height) * (_kind == HapticKind.Warning ? 0.14f : 0.09f));
        Raylib.DrawRectangleGradientV(0, 0, width, band, edge, clear);
        Raylib.DrawRectangleGradientV(0, height - band, width, band, clear, edge);
        Raylib.DrawRectangleGradientH(0, 0, band, height, edge, clear);
        Raylib.DrawRectangleGradientH(width - band, 0, band, height, clear, edge);
    }

    public void Dispose()
    {
        if (_haptics is not null) _haptics.Pulsed -= OnPulsed;
    }
}
