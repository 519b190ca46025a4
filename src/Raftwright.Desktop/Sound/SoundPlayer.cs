using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using RaylibSound = Raylib_cs.Sound;

namespace Raftwright.Desktop.Sound;

/// <summary>
/// Plays the synthesised effects through Raylib's audio. Without an audio device (a server, CI, Xvfb)
/// it says so once and stays silent; the game plays on the same. Raylib restarts a sound that is
/// playing when it is played again, so each cue has voices of its own (aliases of one loaded sound)
/// and a <see cref="SoundCueLimiter"/> says which one may start.
/// </summary>
internal sealed class SoundPlayer : IDisposable
{
    /// <summary>How long the sound takes to fade out when the game closes: no click, no wait to notice.</summary>
    private const double FadeSeconds = 0.08;

    private readonly RaylibSound[] _sounds;
    private readonly RaylibSound[][] _voices;
    private readonly bool _open;
    private readonly MusicLoop? _music;
    private readonly SoundCueLimiter _limiter = SoundCueLimiter.ForGame();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly TextWriter? _log;
    private float _volume = -1;

    private SoundPlayer(RaylibSound[] sounds, bool open, bool music, TextWriter? log)
    {
        _sounds = sounds;
        _open = open;
        _log = log;
        _voices = new RaylibSound[sounds.Length][];
        for (var i = 0; i < sounds.Length; i++)
        {
            var count = _limiter.VoicesOf((SoundCue)i);
            _voices[i] = new RaylibSound[count];
            _voices[i][0] = sounds[i];
            for (var v = 1; v < count; v++) _voices[i][v] = Raylib.LoadSoundAlias(sounds[i]);
        }
        if (open && music) _music = new MusicLoop();
    }

    public bool Audible => _open;

    /// <param name="log">Says why there is no sound.</param>
    /// <param name="music">Whether the music loop plays.</param>
    /// <param name="cueLog">Where each cue that starts is written, one JSON line with its wall-clock time; null writes nothing.</param>
    public static SoundPlayer Open(Action<string> log, bool music, TextWriter? cueLog = null)
    {
        using (new QuietNativeErrors())
        {
            // Raylib's own warning about the device would say again what the line below says.
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        if (!Raylib.IsAudioDeviceReady())
        {
            log("raftwright: no audio device, so the game plays without sound");
            return new SoundPlayer(Array.Empty<RaylibSound>(), open: false, music: false, cueLog);
        }
        var sounds = new RaylibSound[Enum.GetValues<SoundCue>().Length];
        foreach (var cue in Enum.GetValues<SoundCue>())
        {
            var wave = Raylib.LoadWaveFromMemory(".wav", SoundSynth.Wave(cue));
            sounds[(int)cue] = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
        }
        return new SoundPlayer(sounds, open: true, music, cueLog);
    }

    /// <summary>The volume of every effect, 0 to 1 (0 when muted).</summary>
    public void SetVolume(float volume)
    {
        volume = Math.Clamp(volume, 0f, 1f);
        if (!_open || volume == _volume) return;
        _volume = volume;
        Raylib.SetMasterVolume(volume);
    }

    /// <summary>Keeps the music going; call once a frame.</summary>
    public void Update() => _music?.Update();

    /// <summary>Starts the cue on a free voice, unless it started a moment ago or every voice still sounds.</summary>
    public void Play(SoundCue cue, long frame)
    {
        if (!_open) return;
        var voice = _limiter.TryStart(cue, _clock.Elapsed.TotalSeconds);
        if (voice < 0) return;
        Raylib.PlaySound(_voices[(int)cue][voice]);
        _log?.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $$"""{"wall": {{DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / 1000.0:0.000}}, "frame": {{frame}}, "cue": "{{cue}}", "voice": {{voice}}, "volume": {{Math.Max(_volume, 0):0.00}}}"""));
    }

    /// <summary>
    /// Turns everything down over a few hundredths of a second before the device closes, so quitting
    /// never stops a sound mid-wave with a click.
    /// </summary>
    private void FadeOut()
    {
        var from = Math.Max(_volume, 0f);
        if (from <= 0f) return;
        const int steps = 24;
        var fade = Stopwatch.StartNew();
        for (var step = 1; step <= steps; step++)
        {
            var left = 1f - step / (float)steps;
            Raylib.SetMasterVolume(from * left * left);
            _music?.Update();
            var due = FadeSeconds * step / steps;
            var wait = due - fade.Elapsed.TotalSeconds;
            if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
        }
        // The mixer works a period ahead: let the silence reach the speaker before the device goes.
        Thread.Sleep(30);
    }

    public void Dispose()
    {
        _log?.Flush();
        if (!_open) return;
        FadeOut();
        _music?.Dispose();
        for (var i = 0; i < _voices.Length; i++)
            for (var v = 1; v < _voices[i].Length; v++) Raylib.UnloadSoundAlias(_voices[i][v]);
        foreach (var sound in _sounds) Raylib.UnloadSound(sound);
        Raylib.CloseAudioDevice();
    }
}
