namespace Raftwright.Desktop.Sound;

/// <summary>
/// Decides whether a cue may start now and on which of its voices. A cue never starts again within
/// <see cref="MinimumGapSeconds"/> of its last start, and never cuts off a voice that is still sounding:
/// with every voice busy the new start is dropped. A cue meant to overlap itself (hammer hits, pickups)
/// has several voices; the others have one, so a cue with one voice never restarts while it sounds.
/// It knows nothing of Raylib, so its rules are tested on their own.
/// </summary>
public sealed class SoundCueLimiter
{
    /// <summary>
    /// The shortest time between two starts of one cue: long enough that no cue starts more than three
    /// times in half a second, short enough that quick hammer blows are each heard.
    /// </summary>
    public const double MinimumGapSeconds = 0.17;

    private readonly double[] _lengths;
    private readonly double[][] _voiceEnds;
    private readonly double[] _lastStart;

    /// <param name="lengthSeconds">How long each cue's sound lasts, by <see cref="SoundCue"/>.</param>
    /// <param name="voices">How many copies of each cue may sound at once, by <see cref="SoundCue"/>.</param>
    public SoundCueLimiter(IReadOnlyList<double> lengthSeconds, IReadOnlyList<int> voices)
    {
        var count = Enum.GetValues<SoundCue>().Length;
        if (lengthSeconds.Count != count || voices.Count != count)
            throw new ArgumentException($"a length and a number of voices for each of the {count} cues are needed");
        _lengths = lengthSeconds.ToArray();
        _voiceEnds = voices.Select(v => Enumerable.Repeat(double.NegativeInfinity, Math.Max(1, v)).ToArray()).ToArray();
        _lastStart = Enumerable.Repeat(double.NegativeInfinity, count).ToArray();
    }

    /// <summary>How many voices the cue has.</summary>
    public int VoicesOf(SoundCue cue) => _voiceEnds[(int)cue].Length;

    /// <summary>
    /// The voice to start the cue on at <paramref name="now"/> (seconds on any steady clock), or −1 when it
    /// must not start: it started less than the gap ago, or all its voices are still sounding.
    /// </summary>
    public int TryStart(SoundCue cue, double now)
    {
        var i = (int)cue;
        if (now - _lastStart[i] < MinimumGapSeconds) return -1;
        var ends = _voiceEnds[i];
        for (var voice = 0; voice < ends.Length; voice++)
        {
            if (ends[voice] > now) continue;
            ends[voice] = now + _lengths[i];
            _lastStart[i] = now;
            return voice;
        }
        return -1;
    }

    /// <summary>The rules the game plays by: the synthesised lengths, and three voices for the cues that come in quick runs.</summary>
    public static SoundCueLimiter ForGame() => new(
        Enum.GetValues<SoundCue>().Select(c => SoundSynth.Samples(c).Length / (double)SoundSynth.SampleRate).ToArray(),
        Enum.GetValues<SoundCue>().Select(VoicesFor).ToArray());

    /// <summary>Hammer blows and pickups come in quick runs and should ring into each other; the rest never overlap themselves.</summary>
    public static int VoicesFor(SoundCue cue) => cue is SoundCue.HammerHit or SoundCue.Pickup or SoundCue.Payment ? 3 : 1;
}
