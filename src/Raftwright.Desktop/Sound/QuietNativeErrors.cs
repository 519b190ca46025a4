using System.Runtime.InteropServices;

namespace Raftwright.Desktop.Sound;

/// <summary>
/// Holds back what native libraries write straight to the process's standard error for a moment: the
/// sound libraries print dozens of lines when there is no sound card, where one line of ours says it.
/// </summary>
internal sealed partial class QuietNativeErrors : IDisposable
{
    private const int StandardError = 2;
    private readonly int _saved = -1;

    public QuietNativeErrors()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            Console.Error.Flush();
            var sink = open("/dev/null", 1);
            if (sink < 0) return;
            _saved = dup(StandardError);
            if (_saved >= 0) dup2(sink, StandardError);
            close(sink);
        }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }

    public void Dispose()
    {
        if (_saved < 0) return;
        dup2(_saved, StandardError);
        close(_saved);
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc")]
    private static partial int dup(int fd);

    [LibraryImport("libc")]
    private static partial int dup2(int fd, int fd2);

    [LibraryImport("libc")]
    private static partial int close(int fd);
}
