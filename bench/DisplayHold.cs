using System.Runtime.InteropServices;

namespace Raftwright.Bench;

/// <summary>
/// Holds a connection to the X display for as long as it lives. An X server resets when its last
/// client leaves, and a program that connects during the reset fails to open its window: with one
/// program after another on a private Xvfb that happened within a few starts.
/// </summary>
public sealed partial class DisplayHold : IDisposable
{
    private IntPtr _display;

    public DisplayHold() => _display = XOpenDisplay(IntPtr.Zero);

    public bool Connected => _display != IntPtr.Zero;

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        _ = XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
