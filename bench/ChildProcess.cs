using System.Diagnostics;

namespace Raftwright.Bench;

/// <summary>
/// Runs a child process to its end, reading both of its streams while it runs: a child that writes
/// more than a pipe holds to a stream nobody reads would wait for ever, and so would the benchmark.
/// </summary>
public static class ChildProcess
{
    public sealed record Result(int ExitCode, string Output, string Error);

    /// <param name="whileRunning">Called again and again until the child ends, to watch it (its memory, say).</param>
    public static Result Run(ProcessStartInfo info, Action<Process>? whileRunning = null)
    {
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        using var child = Process.Start(info) ?? throw new InvalidOperationException($"could not start {info.FileName}");
        var output = child.StandardOutput.ReadToEndAsync();
        var error = child.StandardError.ReadToEndAsync();
        if (whileRunning is not null)
            while (!child.HasExited) whileRunning(child);
        child.WaitForExit();
        return new Result(child.ExitCode, output.GetAwaiter().GetResult(), error.GetAwaiter().GetResult());
    }
}
