using System.Runtime.InteropServices;
using Raylib_cs;

namespace Raftwright.Desktop.Sound;

/// <summary>
/// The synthesised music, streamed in a loop. Raylib reads a stream from memory as it plays, so the
/// file stays in unmanaged memory, where nothing moves or frees it, until the music is unloaded.
/// </summary>
internal sealed unsafe class MusicLoop : IDisposable
{
    /// <summary>The music sits well under the effects.</summary>
    private const float Level = 0.35f;

    private readonly IntPtr _data;
    private readonly Music _music;

    public MusicLoop()
    {
        var wav = SoundSynth.ToWav(SoundSynth.MusicLoop());
        _data = Marshal.AllocHGlobal(wav.Length);
        Marshal.Copy(wav, 0, _data, wav.Length);
        var type = ".wav\0"u8;
        fixed (byte* fileType = type)
            _music = Raylib.LoadMusicStreamFromMemory((sbyte*)fileType, (byte*)_data, wav.Length);
        _music.Looping = true;
        Raylib.SetMusicVolume(_music, Level);
        Raylib.PlayMusicStream(_music);
    }

    /// <summary>Keeps the stream fed; call once a frame.</summary>
    public void Update() => Raylib.UpdateMusicStream(_music);

    public void Dispose()
    {
        Raylib.UnloadMusicStream(_music);
        Marshal.FreeHGlobal(_data);
    }
}
