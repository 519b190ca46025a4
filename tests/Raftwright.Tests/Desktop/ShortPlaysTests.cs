using Raftwright.Desktop.Cli;
using Raftwright.Desktop.Session;
using Raftwright.Tests.Storage;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Desktop;

[Collection(LongPlays.MinuteAtATime)]
public class ShortPlaysTests
{
    [Fact]
    public void Playing_a_minute_at_a_time_from_an_empty_save_reaches_the_second_island_and_finishes_the_round()
    {
        // Each play opens the game on the same save, plays a minute and leaves it, as a player on
        // a short break would; nothing that was lying on the ground may be lost in between.
        using var data = new TempDirectory();
        var islands = new List<int>();
        // The mainland takes the autopilot some thirteen minutes of play; thirty plays leave room.
        for (var play = 0; play < 30 && !(islands.Contains(2) && islands[^1] == 1); play++)
        {
            using var session = GameSession.Open(GameSession.BundledLevels, data.Path, 12345 + play);
            session.Host.Start();
            var pilot = new Autopilot(session.Host);
            PlayCommand.RunHeadless(session.Host, 60 * 60, pilot.BeforeFrame);
            Assert.Empty(session.Host.Log.Warnings);
            islands.Add(session.Host.ActiveSceneIndex);
        }

        Assert.Contains(2, islands);
        Assert.Equal(1, islands[^1]);
    }
}
