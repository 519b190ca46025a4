/*
 * Checks the limiter that decides whether a sound cue may start at a given moment, and on which
 * voice. The table test plays short timed sequences against a limiter with simple lengths and
 * voice counts; another test asks the game's own limiter on every frame for ten seconds. A limiter
 * remembers its earlier starts, so each case builds a fresh one and asks in time order.
 */
using Raftwright.Desktop.Sound;

namespace Raftwright.Tests.Desktop.Sound;

public sealed class SoundCueLimiterTests
{
    private static readonly int CueCount = Enum.GetValues<SoundCue>().Length;

    // The pickup lasts 0.1 s and every other cue 0.5 s; the hammer has two voices, the others one.
    private static SoundCueLimiter Limiter() => new(
        Enum.GetValues<SoundCue>().Select(c => c == SoundCue.Pickup ? 0.1 : 0.5).ToArray(),
        Enum.GetValues<SoundCue>().Select(c => c == SoundCue.HammerHit ? 2 : 1).ToArray());

    /// <summary>
    /// The lowest free voice is taken. Hammer blows at 1.0 and 1.2 hold voices 0 and 1 until 1.5
    /// and 1.7, so a third at 1.4 gets −1 and one at 1.51 gets voice 0. In the last row the gap
    /// counts from the start at 1.0, which is 0.18 s back; counted from the refusal at 1.1 it would
    /// be only 0.08 s.
    /// </summary>
    public static TheoryData<string, (SoundCue Cue, double At)[], int[]> Starts => new()
    {
        // Each start asked for, and the voice it gets (−1: it does not start).
        { "a first start", new[] { (SoundCue.RefusedPickup, 1.0) }, new[] { 0 } },
        { "again within the gap", new[] { (SoundCue.RefusedPickup, 1.0), (SoundCue.RefusedPickup, 1.1) }, new[] { 0, -1 } },
        { "again past the gap while still sounding", new[] { (SoundCue.RefusedPickup, 1.0), (SoundCue.RefusedPickup, 1.2) }, new[] { 0, -1 } },
        { "again once it has ended", new[] { (SoundCue.RefusedPickup, 1.0), (SoundCue.RefusedPickup, 1.5) }, new[] { 0, 0 } },
        { "a second voice past the gap", new[] { (SoundCue.HammerHit, 1.0), (SoundCue.HammerHit, 1.2) }, new[] { 0, 1 } },
        { "a second voice within the gap", new[] { (SoundCue.HammerHit, 1.0), (SoundCue.HammerHit, 1.1) }, new[] { 0, -1 } },
        { "every voice still sounding", new[] { (SoundCue.HammerHit, 1.0), (SoundCue.HammerHit, 1.2), (SoundCue.HammerHit, 1.4) }, new[] { 0, 1, -1 } },
        { "the first voice free again", new[] { (SoundCue.HammerHit, 1.0), (SoundCue.HammerHit, 1.2), (SoundCue.HammerHit, 1.51) }, new[] { 0, 1, 0 } },
        { "two cues at the same moment", new[] { (SoundCue.Pickup, 1.0), (SoundCue.Warning, 1.0) }, new[] { 0, 0 } },
        { "a short cue again just past the gap", new[] { (SoundCue.Pickup, 1.0), (SoundCue.Pickup, 1.18) }, new[] { 0, 0 } },
        { "a refused start does not move the gap on", new[] { (SoundCue.Pickup, 1.0), (SoundCue.Pickup, 1.1), (SoundCue.Pickup, 1.18) }, new[] { 0, -1, 0 } },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void A_cue_starts_only_on_a_free_voice_and_not_within_the_gap_of_its_last_start(string what, (SoundCue Cue, double At)[] starts, int[] voices)
    {
        var limiter = Limiter();

        // ToArray asks the limiter once per start. The answers are read again for the message, and
        // a lazy query would then ask anew and get different ones.
        var got = starts.Select(s => limiter.TryStart(s.Cue, s.At)).ToArray();

        Assert.True(voices.SequenceEqual(got), $"{what}: voices {string.Join(", ", got)}, expected {string.Join(", ", voices)}");
    }

    [Fact]
    public void Asked_every_frame_no_cue_of_the_game_starts_more_than_three_times_in_half_a_second()
    {
        foreach (var cue in Enum.GetValues<SoundCue>())
        {
            var limiter = SoundCueLimiter.ForGame();
            var started = new List<double>();
            for (var frame = 0; frame < 600; frame++)
                if (limiter.TryStart(cue, frame / 60.0) >= 0) started.Add(frame / 60.0);

            // A limiter that refused everything would pass the loop below, so a fair number of
            // starts is required first.
            Assert.True(started.Count > 10, $"{cue} started only {started.Count} times in 10 s of asking");
            // Four starts in a row span three gaps, so the gaps must average more than a sixth of
            // a second.
            for (var i = 3; i < started.Count; i++)
                Assert.True(started[i] - started[i - 3] > 0.5, $"{cue} started four times between {started[i - 3]:0.00} s and {started[i]:0.00} s");
        }
    }

    [Fact]
    public void A_limiter_needs_a_length_and_a_voice_count_for_every_cue() =>
        Assert.Throws<ArgumentException>(() => new SoundCueLimiter(new[] { 0.1 }, new[] { 1 }));
}
