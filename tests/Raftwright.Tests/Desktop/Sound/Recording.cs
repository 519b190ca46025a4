namespace Raftwright.Tests.Desktop.Sound;

/// <summary>A recorded 16-bit PCM WAV file, its first channel, and what can be told from it.</summary>
public sealed class Recording
{
    // Onsets are looked for in windows of about 6 ms.
    private const int Window = 256;

    private Recording(short[] samples, int rate)
    {
        Samples = samples;
        Rate = rate;
    }

    public short[] Samples { get; }

    public int Rate { get; }

    public double Seconds => Samples.Length / (double)Rate;

    /// <summary>The loudest sample, in dB of full scale.</summary>
    public double PeakDb => 20 * Math.Log10(Math.Max(1, Samples.Length == 0 ? 0 : Samples.Max(s => Math.Abs((int)s))) / 32768.0);

    /// <summary>Samples at full scale: clipped somewhere on the way.</summary>
    public int FullScaleSamples => Samples.Count(s => s is short.MaxValue or short.MinValue);

    /// <summary>Reads a WAV file as parec writes it; the data runs to the end of the file whatever its header says.</summary>
    public static Recording Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 12 || System.Text.Encoding.ASCII.GetString(bytes, 0, 4) != "RIFF")
            throw new InvalidDataException($"{path} is not a WAV file");
        int channels = 1, rate = 44100, bits = 16, at = 12;
        while (at + 8 <= bytes.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(bytes, at, 4);
            var size = BitConverter.ToInt32(bytes, at + 4);
            if (id == "fmt ")
            {
                channels = BitConverter.ToInt16(bytes, at + 10);
                rate = BitConverter.ToInt32(bytes, at + 12);
                bits = BitConverter.ToInt16(bytes, at + 22);
            }
            else if (id == "data")
            {
                if (bits != 16) throw new InvalidDataException($"{path} holds {bits}-bit samples, not 16-bit");
                var frames = (bytes.Length - at - 8) / (2 * channels);
                var samples = new short[frames];
                for (var i = 0; i < frames; i++) samples[i] = BitConverter.ToInt16(bytes, at + 8 + i * 2 * channels);
                return new Recording(samples, rate);
            }
            at += 8 + Math.Max(0, size) + (size & 1);
        }
        throw new InvalidDataException($"{path} has no data");
    }

    /// <summary>
    /// The moments, in seconds from the start, where a sound begins: a window at least three times as
    /// loud as the ones just before it and louder than −45 dBFS. Starts within 30 ms count once.
    /// </summary>
    public IReadOnlyList<double> Onsets()
    {
        var energy = new double[Samples.Length / Window];
        for (var w = 0; w < energy.Length; w++)
            for (var i = w * Window; i < (w + 1) * Window; i++) energy[w] += (double)Samples[i] * Samples[i];
        var floor = Math.Pow(32768 * Math.Pow(10, -45 / 20.0), 2) * Window;
        var onsets = new List<double>();
        for (var w = 6; w < energy.Length; w++)
        {
            // The window just before may already hold the first milliseconds of the sound.
            var before = (energy[w - 6] + energy[w - 5] + energy[w - 4] + energy[w - 3] + energy[w - 2]) / 5;
            if (energy[w] <= floor || energy[w] <= 3 * before) continue;
            var at = w * Window / (double)Rate;
            if (onsets.Count == 0 || at - onsets[^1] > 0.03) onsets.Add(at);
        }
        return onsets;
    }
}
