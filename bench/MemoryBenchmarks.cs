using System.Diagnostics;
using System.Globalization;
using Raftwright.Desktop.Session;
using Raftwright.Game;
using Raftwright.Host;
using Raftwright.Host.Runtime;

namespace Raftwright.Bench;

/// <summary>
/// Memory over many whole rounds of headless autoplay: the managed heap after a full collection at
/// the end of every round, against where round 2 ended (the first round also pays for what every run
/// makes once). A game that keeps what nothing reads grows a little every round.
/// </summary>
public static class MemoryBenchmarks
{
    private const long AllowedGrowth = 1 << 20;

    public static void Run(TextWriter output, int rounds = 100)
    {
        CodeWarmUp.Start(typeof(GameBehaviours).Assembly).Wait();
        using var bench = new BenchSession("raftwright-bench-");
        var host = bench.Session.Host;
        var autopilot = new Autopilot(host);
        host.Start();
        var started = Stopwatch.GetTimestamp();
        var atRoundEnd = new List<long>();
        var island = -1;
        // Generous: a round takes about ten game minutes.
        var frames = rounds * 30L * 60 * 60;
        for (long frame = 0; frame < frames && atRoundEnd.Count < rounds; frame++)
        {
            autopilot.BeforeFrame(frame);
            host.RunFrame(GameHost.HeadlessFrameSeconds);
            var scene = host.ActiveSceneIndex;
            // The round ends as the last island's finish opens the first one again.
            if (island == host.SceneCount - 1 && scene == 1) atRoundEnd.Add(GC.GetTotalMemory(forceFullCollection: true));
            if (scene > 0) island = scene;
        }
        var wall = Stopwatch.GetElapsedTime(started).TotalSeconds;
        if (atRoundEnd.Count < 2)
        {
            output.WriteLine($"memory over rounds: only {atRoundEnd.Count} round(s) ended; nothing to compare");
            return;
        }
        var second = atRoundEnd[1];
        var last = atRoundEnd[^1];
        var growth = last - second;
        var perRound = atRoundEnd.Count > 2 ? growth / (double)(atRoundEnd.Count - 2) : 0;
        var highest = atRoundEnd.Skip(1).Max();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"memory over {atRoundEnd.Count} rounds of autoplay ({wall:F0} s of wall time): managed heap after a full collection {second / 1024.0:F0} KB at the end of round 2, {last / 1024.0:F0} KB at the end of round {atRoundEnd.Count}; {growth / 1024.0:F1} KB more, {perRound / 1024.0:F2} KB a round, at most {highest / 1024.0:F0} KB at a round's end (goal: within {AllowedGrowth / 1024} KB of round 2){(growth <= AllowedGrowth && highest - second <= AllowedGrowth ? "" : " NOT MET")}"));
    }
}
