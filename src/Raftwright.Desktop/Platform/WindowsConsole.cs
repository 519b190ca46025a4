using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Raftwright.Desktop.Platform;

/// <summary>
/// The Windows download is a windowed program, so a double click opens no console beside the game.
/// Run from a terminal with a command (`raftwright --help`), it writes into that terminal instead.
/// </summary>
[SupportedOSPlatform("windows")]
internal static partial class WindowsConsole
{
    private const int ParentProcess = -1;

    /// <summary>Writes the output into the console of the terminal that started the game, if there is one.</summary>
    public static void AttachToParent() => _ = AttachConsole(ParentProcess);

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
