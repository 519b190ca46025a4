using System.Diagnostics;

namespace Raftwright.Tests.Desktop;

/// <summary>Runs the built game as its own process, for what cannot be arranged inside the test process:
/// another environment, or a folder that is really read-only.</summary>
public static class GameProcess
{
    private const int TimeoutMs = 120_000;

    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "raftwright.dll");

    private static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";

    /// <summary>Runs <c>raftwright ARGS</c> with the given environment changes (null removes a variable).</summary>
    public static (int Code, string Out, string Err) Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null) =>
        Start(Dotnet, [GameDll, .. args], environment);

    /// <summary>
    /// Runs <c>raftwright ARGS</c> where <paramref name="folder"/> and everything in it cannot be written: a
    /// read-only view of it in a private mount namespace when the tests run as root (root writes through any
    /// permission bits), its write bits taken away otherwise. Null when this machine can make neither.
    /// </summary>
    public static (int Code, string Out, string Err)? RunWithReadOnlyFolder(string folder, IEnumerable<string> args)
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (Environment.UserName != "root")
        {
            var modes = Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories).Append(folder)
                .ToDictionary(p => p, File.GetUnixFileMode);
            foreach (var (path, mode) in modes)
                File.SetUnixFileMode(path, mode & ~(UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite));
            try
            {
                return Run(args);
            }
            finally
            {
                foreach (var (path, mode) in modes) File.SetUnixFileMode(path, mode);
            }
        }

        const string ReadOnlyView = "mount --bind \"$0\" \"$0\" && mount -o remount,bind,ro \"$0\" \"$0\" && exec \"$@\"";
        var probe = Start("unshare", ["-m", "sh", "-c", ReadOnlyView, folder, "true"], null);
        if (probe.Code != 0) return null;
        return Start("unshare", ["-m", "sh", "-c", ReadOnlyView, folder, Dotnet, GameDll, .. args], null);
    }

    private static (int Code, string Out, string Err) Start(string program, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        // Both streams are read while it runs: a child that fills one pipe must not wait on us for ever.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeoutMs))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} {string.Join(' ', start.ArgumentList)} did not end");
        }

        return (process.ExitCode, output.Result, error.Result);
    }
}
