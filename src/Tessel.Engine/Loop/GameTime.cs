namespace Tessel.Engine.Loop;

/// <summary>The game clock, in seconds. Read on the main thread.</summary>
public sealed class GameTime
{
    /// <summary>Longest frame the clock accepts, in real seconds; a longer stall counts as this much.</summary>
    public const float MaxFrameSeconds = 1f / 3f;

    private float _timeScale = 1f;
    private bool _inFixedStep;

    /// <summary>Seconds of game time the current frame covers (the fixed step inside physics ticks).</summary>
    public float DeltaTime => _inFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Real seconds of the current frame, capped, before the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the start.</summary>
    public float Time => _inFixedStep ? (float)FixedTime : (float)GameSeconds;

    /// <summary>Game seconds since the start, at full precision.</summary>
    public double GameSeconds { get; private set; }

    public double UnscaledTime { get; private set; }

    /// <summary>Game time at the start of the current physics tick.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Game seconds per physics tick.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Physics ticks allowed in one frame; the rest of a long backlog is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>Frames begun since the start; 1 during the first frame.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Multiplier from real to game time; 0 pauses game time (frames still run).</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? throw new ArgumentOutOfRangeException(nameof(value), "The time scale cannot be negative.") : value;
    }

    private float FrameDeltaTime { get; set; }

    internal void BeginFrame(float realDeltaSeconds)
    {
        FrameCount++;
        UnscaledDeltaTime = Math.Clamp(realDeltaSeconds, 0f, MaxFrameSeconds);
        FrameDeltaTime = UnscaledDeltaTime * _timeScale;
        GameSeconds += FrameDeltaTime;
        UnscaledTime += UnscaledDeltaTime;
    }

    internal void EnterFixedStep(double fixedTime)
    {
        FixedTime = fixedTime;
        _inFixedStep = true;
    }

    internal void ExitFixedStep() => _inFixedStep = false;
}
