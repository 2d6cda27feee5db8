namespace Finnora.Engine;

/// <summary>The world's time. Totals are kept in doubles so long sessions do not drift.</summary>
public sealed class Clock
{
    /// <summary>The longest frame the game logic will see, so a stall does not teleport everything.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private float _timeScale = 1f;

    public float FixedDeltaTime { get; set; } = 0.02f;
    public int MaxFixedStepsPerFrame { get; set; } = 10;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    public float UnscaledDeltaTime { get; private set; }
    public float ScaledDeltaTime { get; private set; }
    internal bool InFixedStep { get; set; }

    /// <summary>Scaled frame time; inside a fixed step it is the fixed step.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : ScaledDeltaTime;

    public int FrameCount { get; private set; }
    internal double TimeExact { get; private set; }
    internal double RealTimeExact { get; private set; }
    internal double FixedTimeExact { get; set; }
    public float Time => (float)(InFixedStep ? FixedTimeExact : TimeExact);
    public float UnscaledTime => (float)RealTimeExact;
    public float RealTime => (float)RealTimeExact;
    public float FixedTime => (float)FixedTimeExact;

    internal float FixedAccumulator;

    internal void BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f) realDelta = 0f;
        FrameCount++;
        RealTimeExact += realDelta;
        UnscaledDeltaTime = MathF.Min(realDelta, MaximumDeltaTime);
        ScaledDeltaTime = UnscaledDeltaTime * _timeScale;
        TimeExact += ScaledDeltaTime;
        FixedAccumulator += ScaledDeltaTime;
    }
}
