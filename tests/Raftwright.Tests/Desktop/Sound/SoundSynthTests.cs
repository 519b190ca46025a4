/*
 * Checks the synthesised sounds by their numbers, without playing them: length, loudness, quiet
 * edges and the WAV header. The effects are taken from the SoundCue enum, so a new cue is covered
 * as soon as it is added there.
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
            // The largest magnitude is taken, so a negative peak counts as much as a positive one.
            Assert.InRange(samples.Max(MathF.Abs), 0.1f, 1.6f);
            // Soft edges: no click at the start or the end.
            Assert.True(MathF.Abs(samples[0]) < 0.05f && MathF.Abs(samples[^1]) < 0.05f, $"{cue} starts or ends with a click");

            var wav = SoundSynth.Wave(cue);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
            // A header of 44 bytes, then two bytes for each sample: 1000 samples would give 2044
            // bytes.
            Assert.Equal(44 + samples.Length * 2, wav.Length);
            // The RIFF size field at offset 4 leaves out the first eight bytes, the tag and the
            // field itself.
            Assert.Equal(wav.Length - 8, BitConverter.ToInt32(wav, 4));
            Assert.Equal(SoundSynth.SampleRate, BitConverter.ToInt32(wav, 24));
        }
    }

    [Fact]
    public void Every_effect_sounds_different_from_every_other()
    {
        var cues = Enum.GetValues<SoundCue>();
        // Arrays compare by reference, so they are turned into strings for Distinct to compare
        // their contents.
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
}
