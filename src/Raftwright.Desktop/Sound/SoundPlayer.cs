using Raylib_cs;
using RaylibSound = Raylib_cs.Sound;

namespace Raftwright.Desktop.Sound;

/// <summary>
/// Plays the synthesised effects through Raylib's audio. Without an audio device (a server, CI, Xvfb)
/// it says so once and stays silent; the game plays on the same.
/// </summary>
internal sealed class SoundPlayer : IDisposable
{
    private readonly RaylibSound[] _sounds;
    private readonly bool _open;
    private readonly MusicLoop? _music;

    private SoundPlayer(RaylibSound[] sounds, bool open, bool music)
    {
        _sounds = sounds;
        _open = open;
        if (open && music) _music = new MusicLoop();
    }

    public bool Audible => _open;

    public static SoundPlayer Open(Action<string> log, bool music)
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
            return new SoundPlayer(Array.Empty<RaylibSound>(), open: false, music: false);
        }
        var sounds = new RaylibSound[Enum.GetValues<SoundCue>().Length];
        foreach (var cue in Enum.GetValues<SoundCue>())
        {
            var wave = Raylib.LoadWaveFromMemory(".wav", SoundSynth.Wave(cue));
            sounds[(int)cue] = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
        }
        return new SoundPlayer(sounds, open: true, music);
    }

    /// <summary>The volume of every effect, 0 to 1 (0 when muted).</summary>
    public void SetVolume(float volume)
    {
        if (_open) Raylib.SetMasterVolume(Math.Clamp(volume, 0f, 1f));
    }

    /// <summary>Keeps the music going; call once a frame.</summary>
    public void Update() => _music?.Update();

    public void Play(SoundCue cue)
    {
        if (_open) Raylib.PlaySound(_sounds[(int)cue]);
    }

    public void Dispose()
    {
        if (!_open) return;
        _music?.Dispose();
        foreach (var sound in _sounds) Raylib.UnloadSound(sound);
        Raylib.CloseAudioDevice();
    }
}
