/*
 * Checks the synthesised effects and music by measuring their samples, with no sound device. The
 * simpler tests look at length, peak, edges and the WAV header. The tests of tone compare the
 * strongest component in two frequency bands through StrongestDb, so they depend on the ratio
 * between the bands and not on how loud a cue is.
 */
using Raftwright.Desktop.Sound;

namespace Raftwright.Tests.Desktop.Sound;

public sealed class SoundSynthTests
{
    [Fact]
    public void Every_effect_is_a_short_audible_wav_that_stays_below_full_scale()
    {
        foreach (var cue in Enum.GetValues<SoundCue>())
        {
            var samples = SoundSynth.Samples(cue);
            var seconds = samples.Length / (double)SoundSynth.SampleRate;
            Assert.InRange(seconds, 0.05, 1.2);
            Assert.InRange(samples.Max(MathF.Abs), 0.1f, 1.6f);
            // Soft edges: no click at the start or the end.
            Assert.True(MathF.Abs(samples[0]) < 0.05f && MathF.Abs(samples[^1]) < 0.05f, $"{cue} starts or ends with a click");

            var wav = SoundSynth.Wave(cue);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
            // A 44-byte header is followed by two bytes a sample. The size at byte 4 leaves out
            // the first eight bytes: 1000 samples make 2044 bytes and a size of 2036.
            Assert.Equal(44 + samples.Length * 2, wav.Length);
            Assert.Equal(wav.Length - 8, BitConverter.ToInt32(wav, 4));
            Assert.Equal(SoundSynth.SampleRate, BitConverter.ToInt32(wav, 24));
        }
    }

    [Fact]
    public void Every_effect_sounds_different_from_every_other()
    {
        var cues = Enum.GetValues<SoundCue>();
        // Arrays compare by reference, so Distinct would count every one as different; as text
        // they compare by content.
        var distinct = cues.Select(c => Convert.ToBase64String(SoundSynth.Wave(c))).Distinct().Count();

        Assert.Equal(cues.Length, distinct);
    }

    [Fact]
    public void The_music_loop_is_quiet_and_silent_at_both_ends_so_it_repeats_without_a_click()
    {
        var music = SoundSynth.MusicLoop();

        Assert.Equal(SoundSynth.MusicSeconds, music.Length / (double)SoundSynth.SampleRate, 2);
        Assert.InRange(music.Max(MathF.Abs), 0.05f, 0.4f);
        Assert.True(MathF.Abs(music[0]) < 0.01f && MathF.Abs(music[^1]) < 0.01f);
    }

    /// <summary>The strongest component between the two frequencies, by a Goertzel filter every 20 Hz, in dB of full scale.</summary>
    private static double StrongestDb(float[] samples, double fromHz, double toHz)
    {
        var strongest = 0.0;
        for (var hz = fromHz; hz <= toHz; hz += 20)
        {
            // The step of the phase from one sample to the next, in radians.
            var w = 2 * Math.PI * hz / SoundSynth.SampleRate;
            var coefficient = 2 * Math.Cos(w);
            double s1 = 0, s2 = 0;
            foreach (var x in samples)
            {
                var s0 = x + coefficient * s1 - s2;
                s2 = s1;
                s1 = s0;
            }
            // The last two states give the magnitude whatever the phase. A steady sine of
            // amplitude 1 comes to about half the sample count, so the factor 2 / Length brings it
            // back to 1, or 0 dB.
            strongest = Math.Max(strongest, Math.Sqrt(s1 * s1 + s2 * s2 - coefficient * s1 * s2) * 2 / samples.Length);
        }
        // The lower limit keeps the logarithm finite: silence reads as −240 dB.
        return 20 * Math.Log10(Math.Max(strongest, 1e-12));
    }

    [Theory]
    [InlineData(SoundCue.RefusedPickup)]
    [InlineData(SoundCue.LevelUp)]
    [InlineData(SoundCue.Warning)]
    public void The_buzzing_cues_hold_nothing_near_the_top_of_the_band_where_a_plain_square_wave_folds_back(SoundCue cue)
    {
        var samples = SoundSynth.Samples(cue);

        // The note is sought between 100 and 1200 Hz, and the top band ends 100 Hz short of half
        // the sample rate. The 60 dB asked for between them is a factor of 1000 in amplitude.
        var tone = StrongestDb(samples, 100, 1200);
        var top = StrongestDb(samples, 7000, SoundSynth.SampleRate / 2.0 - 100);

        // A plain square wave's overtones and their fold-backs sit some 30 dB under the note up there.
        Assert.True(tone - top > 60, $"{cue}: the strongest component above 7 kHz is only {tone - top:0.0} dB under the note");
    }

    [Fact]
    public void The_hammer_has_body_that_small_speakers_carry()
    {
        // The part above 250 Hz may be at most 12 dB weaker than the low thump, which is about a
        // quarter of its amplitude.
        var hammer = SoundSynth.Samples(SoundCue.HammerHit);

        Assert.InRange(hammer.Length / (double)SoundSynth.SampleRate, 0.15, 0.4);
        // A small speaker gives up under about 200 Hz: the knock must still be there above it.
        Assert.True(StrongestDb(hammer, 250, 1200) > StrongestDb(hammer, 50, 160) - 12, "the hammer is all low thump, a tick on small speakers");
    }
}
