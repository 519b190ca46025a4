using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Raftwright.Desktop.Window;

/// <summary>
/// Opens Raylib's window and watches Raylib's log while it does. When GLFW cannot open the display,
/// make the window or load OpenGL, Raylib's InitWindow goes on regardless: it asks a window that was
/// never made for its position, or loads its default texture through a GL function that was never
/// loaded, and the process dies of a segmentation fault. GLFW reports such a failure before Raylib
/// gets that far, so a failure reported while the window opens ends the game right there, with one
/// line saying why and exit code 1.
/// </summary>
internal static unsafe class WindowOpening
{
    /// <summary>How Raylib's desktop platform words the failures it does not stop for.</summary>
    private static readonly string[] FailureStarts = { "GLFW: Failed to", "GLAD: Cannot load" };

    /// <summary>
    /// GLFW's error codes that mean no window or no GL context: out of memory, API, version or format
    /// unavailable, a platform error (no display, a failed GLX call), no window context, no platform.
    /// The rest (a feature this platform lacks, an invalid value) leave the window usable.
    /// </summary>
    private static readonly int[] NoWindowErrors = { 0x10005, 0x10006, 0x10007, 0x10008, 0x10009, 0x1000A, 0x1000E };

    private const string GlfwErrorStart = "GLFW: Error: ";
    private const string DescriptionMark = " Description: ";

    private static bool _opening;
    // Warnings seen while opening are shown only once the window is up: a failed start says one line.
    private static readonly List<string> Held = new();

    /// <summary>
    /// Opens the window; a failure Raylib would not survive ends the process with exit code 1. The
    /// caller still checks <see cref="Raylib.IsWindowReady"/> for the failures Raylib does survive.
    /// </summary>
    public static void Open(int width, int height, string title)
    {
        Raylib.SetTraceLogCallback(&Receive);
        _opening = true;
        try
        {
            Raylib.InitWindow(width, height, title);
        }
        finally
        {
            _opening = false;
            foreach (var line in Held) Console.Out.WriteLine(line);
            Held.Clear();
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Receive(int level, sbyte* text, sbyte* args)
    {
        // Nothing may be thrown back into Raylib.
        try
        {
            var message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            var kind = (TraceLogLevel)level;
            if (_opening && MeansNoWindow(kind, message) is { } reason) Refuse(reason);
            var line = $"{Label(kind)}: {message}";
            if (_opening) Held.Add(line);
            else Console.Out.WriteLine(line);
            // Raylib ends the process itself after a fatal message only when nobody else takes its log.
            if (kind == TraceLogLevel.Fatal) Environment.Exit(1);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"raftwright: could not read a message from Raylib: {e.Message}");
        }
    }

    /// <summary>Why the window cannot be opened, when this message from Raylib says it cannot.</summary>
    internal static string? MeansNoWindow(TraceLogLevel level, string message)
    {
        if (message.StartsWith(GlfwErrorStart, StringComparison.Ordinal))
        {
            var mark = message.IndexOf(DescriptionMark, StringComparison.Ordinal);
            var code = mark < 0 ? message[GlfwErrorStart.Length..] : message[GlfwErrorStart.Length..mark];
            var description = mark < 0 ? message : message[(mark + DescriptionMark.Length)..];
            return int.TryParse(code, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) && !NoWindowErrors.Contains(number)
                ? null
                : description;
        }
        return level == TraceLogLevel.Fatal || FailureStarts.Any(s => message.StartsWith(s, StringComparison.Ordinal)) ? message : null;
    }

    private static void Refuse(string reason)
    {
        Console.Error.WriteLine($"raftwright: could not open the game window: {reason}");
        Environment.Exit(1);
    }

    private static string Label(TraceLogLevel level) => level switch
    {
        TraceLogLevel.Trace => "TRACE",
        TraceLogLevel.Debug => "DEBUG",
        TraceLogLevel.Info => "INFO",
        TraceLogLevel.Warning => "WARNING",
        TraceLogLevel.Error => "ERROR",
        TraceLogLevel.Fatal => "FATAL",
        _ => "RAYLIB",
    };
}
