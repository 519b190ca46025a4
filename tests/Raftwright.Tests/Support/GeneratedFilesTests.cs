/*
 * Asks git itself whether the result files of benchmark and test runs are ignored, and whether any
 * are already tracked. The theory builds a path for each row and passes it to the Git helper,
 * whose null result means git could not be started and skips the test.
 */
using System.Diagnostics;

namespace Raftwright.Tests.Support;

public sealed class GeneratedFilesTests
{
    // Where BenchmarkDotNet writes its results: beside the bench project, or in the folder it is run from.
    [SkippableTheory]
    [InlineData("bench/BenchmarkDotNet.Artifacts", "results/Raftwright.Bench.StoreBenchmarks-report.csv")]
    [InlineData("bench/BenchmarkDotNet.Artifacts", "Raftwright.Bench.StoreBenchmarks-20270102-091500.log")]
    [InlineData("BenchmarkDotNet.Artifacts", "results/Raftwright.Bench.StoreBenchmarks-report-github.md")]
    [InlineData("tests/Raftwright.Tests/TestResults", "run.trx")]
    public void Results_a_run_writes_are_kept_out_of_the_repository(string folder, string file)
    {
        var written = folder + "/" + file;
        // In a linked worktree or a submodule .git is a file, not a directory, so both forms count
        // as a checkout.
        Skip.If(!Directory.Exists(RepositoryFiles.PathOf(".git")) && !File.Exists(RepositoryFiles.PathOf(".git")), "not a git checkout");
        // Exit code 0 means an ignore rule matches. The path need not exist, and --no-index
        // applies the rules even to a tracked file.
        var ignored = Git("check-ignore", "--no-index", "-q", written);
        Skip.If(ignored is null, "git is not installed");
        Assert.True(ignored.Value.Code == 0, $"{written} would be committed: .gitignore does not keep it out");
        // Ignore rules do not affect files that are already tracked, so the folder must also list
        // none.
        var tracked = Git("ls-files", "--", folder);
        Assert.True(tracked?.Out.Trim() is "" or null, $"the repository holds generated files under {folder}: {tracked?.Out}");
    }

    /// <summary>
    /// Runs git in the repository root and returns its exit code and standard output, or null if
    /// the program cannot be started. Arguments go through ArgumentList, so they need no quoting.
    /// </summary>
    private static (int Code, string Out)? Git(params string[] args)
    {
        var start = new ProcessStartInfo("git") { WorkingDirectory = RepositoryFiles.Root, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        try
        {
            using var git = Process.Start(start)!;
            var output = git.StandardOutput.ReadToEnd();
            git.WaitForExit();
            return (git.ExitCode, output);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}
