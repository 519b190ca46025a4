namespace Raftwright.Desktop.Sound;

/// <summary>
/// Makes the game's sound effects from scratch at start-up: short tones, chirps and noise bursts with
/// soft envelopes, as 16-bit mono WAV files in memory. Nothing is read from disk, so the sounds are the
/// game's own and cost no files to ship.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;

    // Headroom below full scale, so several effects at once do not clip hard.
    private const float Loudness = 0.5f;

    public static byte[] Wave(SoundCue cue) => ToWav(Samples(cue));

    /// <summary>The effect's samples, −1 to 1.</summary>
    public static float[] Samples(SoundCue cue) => cue switch
    {
        // A knock with body: a low thump, its octave and a wooden mid-range "tock" that small speakers
        // still carry when they lose the bottom, and a short click of noise for the strike.
        SoundCue.HammerHit => Mix(
            Tone(0.22, 140, 70, Shape.Sine, decay: 16, level: 0.8f),
            Tone(0.16, 280, 150, Shape.Sine, decay: 24, level: 0.45f),
            Tone(0.05, 900, 700, Shape.Sine, decay: 70, level: 0.3f),
            Noise(0.02, seed: 1, decay: 150, level: 0.35f)),
        // Wood and stone giving way: a longer crunch falling in pitch.
        SoundCue.NodeBreak => Mix(Noise(0.28, seed: 2, decay: 12, level: 0.8f), Tone(0.22, 220, 70, Shape.SoftSquare, decay: 14, level: 0.35f)),
        SoundCue.Pickup => Tone(0.08, 880, 1320, Shape.Sine, decay: 25),
        // Two low, soft buzzes: "no room".
        SoundCue.RefusedPickup => Sequence(Tone(0.07, 180, 170, Shape.SoftSquare, decay: 10, level: 0.45f), Silence(0.04), Tone(0.07, 150, 140, Shape.SoftSquare, decay: 10, level: 0.45f)),
        SoundCue.Chest => Mix(Tone(0.18, 300, 260, Shape.Triangle, decay: 12), Noise(0.12, seed: 3, decay: 30, level: 0.3f)),
        SoundCue.Payment => Tone(0.06, 1200, 1250, Shape.Triangle, decay: 40, level: 0.7f),
        SoundCue.StageCompleted => Arpeggio(0.11, Shape.Triangle, 523.25, 659.25, 783.99, 1046.5),
        SoundCue.LevelUp => Arpeggio(0.09, Shape.SoftSquare, 392, 523.25, 659.25, 783.99, 1046.5),
        SoundCue.Warning => Sequence(Tone(0.12, 440, 440, Shape.SoftSquare, decay: 6, level: 0.5f), Silence(0.05), Tone(0.12, 440, 440, Shape.SoftSquare, decay: 6, level: 0.5f)),
        SoundCue.Discovery => Mix(Arpeggio(0.14, Shape.Sine, 659.25, 880, 1318.5), Tone(0.5, 1760, 1760, Shape.Sine, decay: 5, level: 0.15f)),
        SoundCue.Purchase => Sequence(Tone(0.07, 988, 988, Shape.Triangle, decay: 20), Tone(0.16, 1319, 1319, Shape.Triangle, decay: 12)),
        _ => Silence(0.05),
    };

    /// <summary>Seconds of the music loop: four chords of two seconds.</summary>
    public const double MusicSeconds = 8;

    // C, A minor, F, G: a calm turn that comes back to where it began.
    private static readonly double[][] Chords =
    {
        new[] { 261.63, 329.63, 392.00 },
        new[] { 220.00, 261.63, 329.63 },
        new[] { 174.61, 220.00, 261.63 },
        new[] { 196.00, 246.94, 293.66 },
    };

    /// <summary>
    /// A quiet pad under play: each chord swells in and out within its two seconds, so the loop's ends
    /// are silent and it repeats without a seam.
    /// </summary>
    public static float[] MusicLoop()
    {
        var chordSeconds = MusicSeconds / Chords.Length;
        var perChord = (int)(chordSeconds * SampleRate);
        var samples = new float[perChord * Chords.Length];
        for (var c = 0; c < Chords.Length; c++)
            for (var i = 0; i < perChord; i++)
            {
                var t = (double)i / SampleRate;
                var swell = Math.Min(1, t / 0.5) * Math.Min(1, (chordSeconds - t) / 0.7);
                var value = 0.0;
                foreach (var hz in Chords[c])
                    value += Math.Sin(2 * Math.PI * hz * t) + 0.3 * Math.Sin(2 * Math.PI * hz * 2 * t);
                samples[c * perChord + i] = (float)(value / Chords[c].Length * swell * 0.25);
            }
        return samples;
    }

    /// <summary>
    /// The waves a tone is made of. A soft square is built from its odd harmonics below
    /// <see cref="HarmonicCeilingHz"/> only, each rolled off a little: a plain square has edges finer than
    /// the sample rate can hold, and their overtones fold back as whistles far above the note.
    /// </summary>
    private enum Shape { Sine, SoftSquare, Triangle }

    /// <summary>The highest overtone a soft square keeps: well under half the sample rate, and easy on small speakers.</summary>
    public const double HarmonicCeilingHz = 5000;

    /// <summary>A tone gliding from one pitch to another, fading out exponentially (decay per second).</summary>
    private static float[] Tone(double seconds, double fromHz, double toHz, Shape shape, double decay, float level = 1f)
    {
        var samples = new float[(int)(seconds * SampleRate)];
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (double)i / SampleRate;
            var hz = fromHz + (toHz - fromHz) * (i / (double)samples.Length);
            phase += hz / SampleRate;
            var cycle = phase - Math.Floor(phase);
            var value = shape switch
            {
                Shape.Sine => Math.Sin(2 * Math.PI * cycle),
                Shape.SoftSquare => 0.6 * SoftSquare(cycle, hz),
                _ => 4 * Math.Abs(cycle - 0.5) - 1,
            };
            samples[i] = (float)(value * Envelope(t, seconds, decay)) * level;
        }
        return samples;
    }

    /// <summary>
    /// A square wave of unit height at this point of its cycle, summed from its odd harmonics under the
    /// ceiling, each weighted by the Lanczos factor so the edges do not ring.
    /// </summary>
    private static double SoftSquare(double cycle, double hz)
    {
        var highest = Math.Max(1, (int)(HarmonicCeilingHz / Math.Max(hz, 1)));
        var sum = 0.0;
        for (var k = 1; k <= highest; k += 2)
        {
            var x = Math.PI * k / (highest + 1);
            var sigma = Math.Sin(x) / x;
            sum += sigma * Math.Sin(2 * Math.PI * k * cycle) / k;
        }
        return 4 / Math.PI * sum;
    }

    /// <summary>Noise from a fixed seed, so every start makes the very same sound.</summary>
    private static float[] Noise(double seconds, int seed, double decay, float level)
    {
        var random = new Random(seed);
        var samples = new float[(int)(seconds * SampleRate)];
        var last = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            // A touch of smoothing takes the hiss off.
            last = 0.6 * last + 0.4 * (random.NextDouble() * 2 - 1);
            samples[i] = (float)(last * Envelope((double)i / SampleRate, seconds, decay)) * level;
        }
        return samples;
    }

    private static float[] Arpeggio(double noteSeconds, Shape shape, params double[] notes) =>
        Sequence(notes.Select((hz, i) => Tone(i == notes.Length - 1 ? noteSeconds * 2.5 : noteSeconds, hz, hz, shape, decay: 8, level: 0.8f)).ToArray());

    private static float[] Silence(double seconds) => new float[(int)(seconds * SampleRate)];

    // A 3 ms rise and a fall at the end keep every edge free of clicks.
    private static double Envelope(double t, double length, double decay)
    {
        const double Edge = 0.003;
        var rise = Math.Min(1, t / Edge);
        var fall = Math.Min(1, Math.Max(0, (length - t) / Edge));
        return rise * fall * Math.Exp(-decay * t);
    }

    private static float[] Sequence(params float[][] parts)
    {
        var all = new float[parts.Sum(p => p.Length)];
        var at = 0;
        foreach (var part in parts)
        {
            part.CopyTo(all, at);
            at += part.Length;
        }
        return all;
    }

    private static float[] Mix(params float[][] parts)
    {
        var all = new float[parts.Max(p => p.Length)];
        foreach (var part in parts)
            for (var i = 0; i < part.Length; i++) all[i] += part[i];
        return all;
    }

    /// <summary>A RIFF WAV file of 16-bit mono PCM.</summary>
    public static byte[] ToWav(float[] samples)
    {
        using var stream = new MemoryStream(44 + samples.Length * 2);
        using var writer = new BinaryWriter(stream);
        writer.Write("RIFF"u8);
        writer.Write(36 + samples.Length * 2);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(SampleRate);
        writer.Write(SampleRate * 2);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(samples.Length * 2);
        foreach (var s in samples)
            writer.Write((short)Math.Round(Math.Clamp(s * Loudness, -1f, 1f) * short.MaxValue));
        writer.Flush();
        return stream.ToArray();
    }
}
