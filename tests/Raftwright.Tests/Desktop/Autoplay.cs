/*
 * Opens a session on a fresh temporary folder, starts it and runs it headless with an autopilot
 * called on each frame, then hands back both the autopilot and the still open session, which the
 * caller disposes.
 */
using Raftwright.Desktop.Cli;
using Raftwright.Desktop.Session;
using Raftwright.Host;

namespace Raftwright.Tests.Desktop;

/// <summary>Plays the bundled levels headless from an empty save under the autopilot, as `play --autoplay` does.</summary>
internal static class Autoplay
{
    public static GameSession Play(int minutes, out Autopilot autopilot, int seed = 12345, Action<GameHost, long>? watch = null)
    {
        var data = Directory.CreateTempSubdirectory("rw-autoplay").FullName;
        var session = GameSession.Open(GameSession.BundledLevels, data, seed);
        session.Host.Start();
        var pilot = new Autopilot(session.Host);
        PlayCommand.RunHeadless(session.Host, minutes * 60 * 60, frame =>
        {
            // The autopilot goes first, so watch sees the host after the pilot's turn in that
            // frame.
            pilot.BeforeFrame(frame);
            watch?.Invoke(session.Host, frame);
        });
        autopilot = pilot;
        return session;
    }
}
