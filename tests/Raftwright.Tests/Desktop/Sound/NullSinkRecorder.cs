using System.Diagnostics;
using System.Globalization;

namespace Raftwright.Tests.Desktop.Sound;

/// <summary>
/// A PulseAudio server of our own in a temporary folder, with one null sink whose monitor parec records
/// to a WAV file. Programs started with <see cref="Environment"/> play into it. Disposing stops the
/// recorder and the server (only ours: it is found by its own runtime folder).
/// </summary>
public sealed class NullSinkRecorder : IDisposable
{
    private readonly string _folder;
    private Process? _recorder;

    private NullSinkRecorder(string folder)
    {
        _folder = folder;
        foreach (var sub in new[] { "home", "xdg", "pulse" })
        {
            var path = System.IO.Path.Combine(folder, sub);
            Directory.CreateDirectory(path);
            if (OperatingSystem.IsLinux()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        Environment = new Dictionary<string, string>
        {
            ["HOME"] = System.IO.Path.Combine(folder, "home"),
            ["XDG_RUNTIME_DIR"] = System.IO.Path.Combine(folder, "xdg"),
            ["PULSE_RUNTIME_PATH"] = System.IO.Path.Combine(folder, "pulse"),
            ["PULSE_SERVER"] = "unix:" + System.IO.Path.Combine(folder, "pulse", "native"),
        };
    }

    /// <summary>What a program needs to play into this server.</summary>
    public IReadOnlyDictionary<string, string> Environment { get; }

    /// <summary>The recording, complete once the recorder has stopped.</summary>
    public string WavPath => System.IO.Path.Combine(_folder, "recorded.wav");

    /// <summary>Why PulseAudio cannot be had here, or null when it can.</summary>
    public static string? WhyNot()
    {
        if (!OperatingSystem.IsLinux()) return "the sound test records a PulseAudio null sink, which needs Linux";
        foreach (var tool in new[] { "pulseaudio", "parec" })
            if (FindOnPath(tool) is null)
                return $"{tool} is not installed (apt-get install pulseaudio pulseaudio-utils sox), so there is no virtual sound device to record";
        return null;
    }

    /// <summary>Starts the server and the recorder; null and the server's words when it will not start.</summary>
    public static (NullSinkRecorder? Recorder, string Why) Start(string folder)
    {
        var recorder = new NullSinkRecorder(folder);
        var (code, output) = recorder.Run("pulseaudio", "--daemonize=yes", "-n", "--exit-idle-time=-1", "--disallow-exit",
            "--system=false", "--load=module-native-protocol-unix", "--load=module-null-sink sink_name=rec");
        if (code != 0)
        {
            recorder.Dispose();
            return (null, $"the PulseAudio server would not start (exit {code}): {output.Trim()}");
        }
        var start = recorder.StartInfo("parec", "-d", "rec.monitor", "--file-format=wav", recorder.WavPath);
        recorder._recorder = Process.Start(start);
        // parec takes a moment to connect; whatever plays before it would not be on the recording.
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < TimeSpan.FromSeconds(10) && (!File.Exists(recorder.WavPath) || new FileInfo(recorder.WavPath).Length < 44 + 44100))
            Thread.Sleep(50);
        return (recorder, "");
    }

    /// <summary>Stops recording: SIGINT, so parec writes out its buffer and the WAV header.</summary>
    public void StopRecording()
    {
        if (_recorder is null) return;
        if (!_recorder.HasExited)
        {
            Run("kill", "-INT", _recorder.Id.ToString(CultureInfo.InvariantCulture));
            if (!_recorder.WaitForExit(10_000)) _recorder.Kill();
        }
        _recorder.Dispose();
        _recorder = null;
    }

    public ProcessStartInfo StartInfo(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        foreach (var (name, value) in Environment) start.Environment[name] = value;
        return start;
    }

    private (int Code, string Output) Run(string program, params string[] args) => RunToEnd(StartInfo(program, args), 30_000);

    /// <summary>Runs a program to its end, or kills it after the time; its exit code and all it wrote.</summary>
    public static (int Code, string Output) RunToEnd(ProcessStartInfo start, int timeoutMs)
    {
        using var process = Process.Start(start)!;
        // Both streams are read while it runs: a child that fills one pipe must not wait on us for ever.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutMs))
        {
            process.Kill(entireProcessTree: true);
            return (-1, $"{start.FileName} did not finish within {timeoutMs / 1000} s");
        }
        return (process.ExitCode, output.Result + error.Result);
    }

    private static string? FindOnPath(string name) =>
        (System.Environment.GetEnvironmentVariable("PATH") ?? "").Split(System.IO.Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => System.IO.Path.Combine(dir, name)).FirstOrDefault(File.Exists);

    public void Dispose()
    {
        StopRecording();
        Run("pulseaudio", "--kill");
    }
}
