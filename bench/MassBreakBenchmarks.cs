/*
 * Measures the mass break in this process first, then publishes bench/MassBreak into a temporary
 * folder, runs the executable made there and copies its figures to the same output. A failed
 * publish or run throws, and the folder is deleted either way.
 */
using System.Diagnostics;
using Raftwright.Bench.MassBreak;

namespace Raftwright.Bench;

/// <summary>The stress scene in the two builds: here (Release), then published Native AOT like the Linux download.</summary>
public static class MassBreakBenchmarks
{
    public static void Run(TextWriter output)
    {
        MassBreakStress.Run(output, "Release build");
        var root = StartupBenchmarks.RepositoryRoot();
        var work = Directory.CreateTempSubdirectory("raftwright-massbreak-");
        try
        {
            // The project path below is relative, so the publish has to start in the repository
            // root.
            var publish = new ProcessStartInfo("dotnet") { WorkingDirectory = root };
            foreach (var a in new[] { "publish", "bench/MassBreak", "-c", "Release", "-r", "linux-x64", "-p:PublishAot=true",
                         "-p:OptimizationPreference=Speed", "-o", work.FullName, "-nologo", "-v", "quiet" })
                publish.ArgumentList.Add(a);
            var built = ChildProcess.Run(publish);
            if (built.ExitCode != 0) throw new InvalidOperationException($"could not publish the stress scene:\n{built.Output}{built.Error}");
            var run = ChildProcess.Run(new ProcessStartInfo(Path.Combine(work.FullName, "MassBreak")));
            // Written before the exit code is checked, so figures printed ahead of a failure still
            // come out.
            output.Write(run.Output);
            if (run.ExitCode != 0) throw new InvalidOperationException($"the stress scene's release build exited with {run.ExitCode}: {run.Error}");
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }
}
