using System.Runtime.InteropServices;

namespace Raftwright.Desktop.Window;

/// <summary>
/// Raylib's Linux build talks to X11 and crashes inside InitWindow when it cannot reach a display, so
/// the window asks X itself first and fails with a message instead.
/// </summary>
internal static unsafe class DisplayProbe
{
    // The probe's connection stays open for the life of the process: closing it could leave the X server
    // with no client, and a server that resets then (xvfb-run's does) refuses the window that comes next.
    private static IntPtr s_connection;

    /// <summary>Null when a window can be tried; otherwise why not.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux() || s_connection != IntPtr.Zero) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "no X display (DISPLAY is not set); run under xvfb-run or use --headless";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return "the X11 client library (libX11.so.6) is not installed";
        var open = (delegate* unmanaged<IntPtr, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var connection = open(IntPtr.Zero);
        if (connection == IntPtr.Zero)
        {
            NativeLibrary.Free(x11);
            return $"cannot open the X display '{display}'";
        }
        s_connection = connection;
        return null;
    }
}
