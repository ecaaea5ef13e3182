namespace Quellan.Engine;

/// <summary>
/// Game time. Every timer in the game runs on <see cref="DeltaTime"/>, the real frame time (capped) times
/// <see cref="TimeScale"/>, so everything stands still at scale 0 and runs five times as fast at scale 5.
/// </summary>
public sealed class GameClock
{
    /// <summary>Seconds of game time per physics step.</summary>
    public const float FixedDeltaTime = 0.02f;

    /// <summary>Longest real frame counted, in seconds: a stall does not become a leap.</summary>
    public const float MaxFrameTime = 1f / 3f;

    // Float sums of 0.02 drift below the step boundary; this much slack keeps step counts exact.
    private const double StepSlack = 1e-9;

    private float _timeScale = 1f;
    private double _accumulator;
    private float _frameDeltaTime;

    /// <summary>Multiplies real time into game time; 0 pauses, 5 is the speed-up.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Game seconds of this frame; inside a physics step, the step's length.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _frameDeltaTime;

    /// <summary>Real seconds of this frame, capped, regardless of the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the runtime started.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the runtime started (the sum of capped frame times).</summary>
    public double RealTime { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>Physics steps run since the runtime started.</summary>
    public long FixedStepCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>Real seconds of one frame at the target rate: the fixed frame of headless runs, tests and screenshots.</summary>
    public const double FrameSeconds = 1.0 / 60.0;

    /// <summary>Frames per second the backend aims for.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public bool VSync { get; set; }

    /// <summary>Advances the clock by one frame and returns how many physics steps are due.</summary>
    internal int BeginFrame(double realSeconds)
    {
        var real = (float)Math.Clamp(realSeconds, 0d, MaxFrameTime);
        UnscaledDeltaTime = real;
        _frameDeltaTime = real * _timeScale;
        Time += _frameDeltaTime;
        RealTime += real;
        FrameCount++;
        _accumulator += _frameDeltaTime;
        var steps = 0;
        while (_accumulator + StepSlack >= FixedDeltaTime)
        {
            _accumulator -= FixedDeltaTime;
            steps++;
        }

        if (_accumulator < 0)
        {
            _accumulator = 0;
        }

        FixedStepCount += steps;
        return steps;
    }
}
