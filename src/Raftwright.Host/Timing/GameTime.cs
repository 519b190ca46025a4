namespace Raftwright.Host.Timing;

/// <summary>The clock the behaviours read: frame step, physics step, time scale and scaled time.</summary>
public sealed class GameTime
{
    public const float PhysicsStepSeconds = 0.02f;

    private float _timeScale = 1f;

    /// <summary>Scaled seconds of the current step: the frame step, or the physics step inside a physics step.</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Scaled seconds of the current frame, also while one of its physics steps runs.</summary>
    public float FrameDeltaTime { get; internal set; }

    /// <summary>Duration of one physics step, whatever the time scale.</summary>
    public float PhysicsStep => PhysicsStepSeconds;

    /// <summary>Scaled seconds since the host started.</summary>
    public double ScaledTime { get; internal set; }

    /// <summary>Real seconds since the host started.</summary>
    public double RealTime { get; internal set; }

    /// <summary>Frames run so far.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>1 runs at normal speed; 0 freezes physics and timed waits but not the every-frame steps.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    public bool InPhysicsStep { get; internal set; }
}
