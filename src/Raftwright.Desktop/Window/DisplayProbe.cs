using System.Runtime.InteropServices;

namespace Raftwright.Desktop.Window;

/// <summary>
/// Raylib's Linux build talks to X11 and crashes inside InitWindow when it cannot reach a display, so
/// the window asks X itself first and fails with a message instead. The probe's own connection then
/// stays open for the rest of the process: an X server that resets when its last client leaves (the
/// default under xvfb-run) would otherwise reset just as the window connects, and the window would
/// find no display after all.
/// </summary>
internal static unsafe class DisplayProbe
{
    /// <summary>A server busy resetting after its last client left refuses connections for a moment.</summary>
    private static readonly TimeSpan ResetWait = TimeSpan.FromSeconds(2);

    private static readonly TimeSpan RetryPause = TimeSpan.FromMilliseconds(25);

    private static readonly object Gate = new();

    // The open connection, kept until the process ends; never closed, so never a last client leaving.
    private static IntPtr _connection;

    /// <summary>Null when a window can be tried; otherwise why not.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux()) return null;
        lock (Gate)
        {
            if (_connection != IntPtr.Zero) return null;
            var display = Environment.GetEnvironmentVariable("DISPLAY");
            if (string.IsNullOrEmpty(display)) return "no X display (DISPLAY is not set); run under xvfb-run or use --headless";
            if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return "the X11 client library (libX11.so.6) is not installed";

            // The library stays loaded while the connection is held.
            var open = (delegate* unmanaged<IntPtr, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while ((_connection = open(IntPtr.Zero)) == IntPtr.Zero && waited.Elapsed < ResetWait)
                Thread.Sleep(RetryPause);
            if (_connection != IntPtr.Zero) return null;
            NativeLibrary.Free(x11);
            return $"cannot open the X display '{display}'";
        }
    }
}
