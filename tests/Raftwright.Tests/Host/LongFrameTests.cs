/*
 * Plays the bundled game with an autopilot at 10 to 12.5 frames a second and checks that nodes
 * still break when each frame covers a long stretch of time.
 */
using Raftwright.Desktop.Session;
using Raftwright.Game.Progress;

namespace Raftwright.Tests.Host;

public sealed class LongFrameTests
{
    [Theory]
    [InlineData(0.08f)]
    [InlineData(0.1f)]
    public void On_a_machine_that_draws_few_frames_a_second_the_hammer_still_breaks_the_island_s_nodes(float frameSeconds)
    {
        var data = Directory.CreateTempSubdirectory("rw-long-frames").FullName;
        using var session = GameSession.Open(GameSession.BundledLevels, data, 1);
        var host = session.Host;
        host.Start();
        var pilot = new Autopilot(host);

        // Two minutes of game time at the window's frame time, past the introduction's freeze.
        for (var frame = 0; frame * frameSeconds < 120f; frame++)
        {
            // The pilot acts before the frame that should see its input. Two minutes take about
            // 1500 frames at 0.08 seconds and 1200 at 0.1.
            pilot.BeforeFrame(frame);
            host.RunFrame(frameSeconds);
        }

        // Either a level gained or experience in the bar is accepted, wherever the bar happens to
        // stand when time runs out.
        var earned = session.Store.GetInt(ProgressKeys.XpLevel) > 1 || session.Store.GetFloat(ProgressKeys.XpCurrent) > 0f;
        Assert.True(earned,
            $"level {session.Store.GetInt(ProgressKeys.XpLevel)}, experience {session.Store.GetFloat(ProgressKeys.XpCurrent)}");
        Assert.Empty(host.Log.Warnings);
    }
}
