namespace Ridgeline.Engine;

/// <summary>Scaled and unscaled time of one runtime, side by side.</summary>
public sealed class GameTime
{
    /// <summary>Length of one physics step in scaled seconds.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>A stalled window (dragged, breakpoint, slow disk) must not explode the physics.</summary>
    public const float MaxFrameTime = 0.1f;

    /// <summary>
    /// Slack for "is it due yet": frame times arrive as floats (0.02f is a hair under 0.02), so
    /// a wait of exactly 25 frames would otherwise resume one frame late.
    /// </summary>
    public const double Epsilon = 1e-5;

    float _scale = 1f;

    public float TimeScale
    {
        get => _scale;
        set => _scale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Scaled seconds since the last frame, or the physics step inside a physics step.</summary>
    public float DeltaTime => InFixedStep ? FixedStep : FrameDelta;
    public float FrameDelta { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public long FrameCount { get; private set; }
    public long FixedStepCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        if (realDelta > MaxFrameTime) realDelta = MaxFrameTime;
        UnscaledDeltaTime = realDelta;
        FrameDelta = realDelta * _scale;
        UnscaledTime += realDelta;
        Time += FrameDelta;
        FrameCount++;
    }

    internal void CountFixedStep() => FixedStepCount++;
}
