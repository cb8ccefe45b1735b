namespace Sightline.Engine.Core;

/// <summary>
/// The game's clocks. Scaled time follows <see cref="TimeScale"/> and is capped per frame, so a stall
/// cannot throw the simulation forward; unscaled and real time are the frame's real duration, so
/// interface animations and unscaled waits keep to the wall clock. Inside a physics step
/// <see cref="DeltaTime"/> reads the step.
/// </summary>
public sealed class GameClock
{
    private float _timeScale = 1f;

    /// <summary>Length of one physics step in scaled seconds.</summary>
    public float FixedDeltaTime { get; set; } = 1f / 60f;

    /// <summary>Longest frame the game will simulate; a long stall becomes one scaled frame of this length.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Most physics steps run in one tick, so a slow frame cannot snowball.</summary>
    public int MaximumPhysicsStepsPerTick { get; set; } = 8;

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be a number of zero or more.");
            _timeScale = value;
        }
    }

    /// <summary>Scaled duration of the current frame, or the physics step inside a physics step.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled duration of the current frame, capped at <see cref="MaximumDeltaTime"/> before scaling.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Unscaled duration of the current frame: its real duration, uncapped.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Real duration of the current frame, uncapped.</summary>
    public float RealDeltaTime { get; private set; }

    /// <summary>Unscaled length of one physics step.</summary>
    public float FixedUnscaledDeltaTime => TimeScale > 0f ? FixedDeltaTime / TimeScale : FixedDeltaTime;

    /// <summary>Scaled seconds since start.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since start.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Scaled seconds of physics simulated since start.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Real seconds since start, uncapped.</summary>
    public double RealTimeSinceStartup { get; private set; }

    /// <summary>Frames begun since start; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Physics steps run since start.</summary>
    public long PhysicsStepCount { get; private set; }

    public bool InPhysicsStep { get; internal set; }

    internal void BeginTick(double realDelta, out float scaledDelta)
    {
        if (double.IsNaN(realDelta) || realDelta < 0)
            realDelta = 0;
        RealTimeSinceStartup += realDelta;
        RealDeltaTime = (float)realDelta;
        UnscaledDeltaTime = RealDeltaTime;
        FrameDeltaTime = (float)Math.Min(realDelta, MaximumDeltaTime) * _timeScale;
        scaledDelta = FrameDeltaTime;
    }

    internal void BeginPhysicsStep()
    {
        FixedTime += FixedDeltaTime;
        PhysicsStepCount++;
    }

    internal void BeginFrame()
    {
        FrameCount++;
        Time += FrameDeltaTime;
        UnscaledTime += UnscaledDeltaTime;
    }
}
