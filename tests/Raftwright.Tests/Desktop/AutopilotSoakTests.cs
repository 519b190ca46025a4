using Raftwright.Tests.Support;

namespace Raftwright.Tests.Desktop;

[Collection(LongPlays.HalfAnHour)]
public class AutopilotSoakTests
{
    [Fact]
    public void Half_an_hour_of_autoplay_on_another_seed_keeps_finishing_islands_round_after_round()
    {
        const int minutes = 30;
        // The first island takes the autopilot about eight minutes and the mainland about thirteen; one
        // that is not finished in eighteen has stopped the round.
        const long longestIsland = 18 * 60 * 60;
        var finishes = new List<long> { 0 };
        var island = -1;
        using var session = Autoplay.Play(minutes, out var autopilot, seed: 3, watch: (host, frame) =>
        {
            var scene = host.ActiveSceneIndex;
            if (island > 0 && scene > 0 && scene != island) finishes.Add(frame);
            if (scene > 0) island = scene;
        });
        finishes.Add(minutes * 60 * 60);

        var gaps = finishes.Zip(finishes.Skip(1), (a, b) => b - a).ToArray();
        // The raft, the car, and the raft of the next round.
        Assert.True(gaps.Max() < longestIsland && finishes.Count - 2 >= 3,
            $"islands finished at frames {string.Join(", ", finishes)}; the autopilot was {autopilot.Activity}");
        Assert.Empty(session.Host.Log.Warnings);
    }
}
