namespace Finnora.Engine;

/// <summary>The world's time. Totals are kept in doubles so long sessions do not drift.</summary>
public sealed class Clock
{
    /// <summary>The longest frame the game logic will see, so a stall does not teleport everything.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private float _timeScale = 1f;
    private readonly List<(object Owner, float Scale)> _holds = new(4);

    public float FixedDeltaTime { get; set; } = 0.02f;
    public int MaxFixedStepsPerFrame { get; set; } = 10;

    /// <summary>
    /// The speed the game runs at. Setting it sets the game's own speed; while something holds the
    /// clock (see <see cref="Hold"/>) reading it gives the held speed, and the game's own speed
    /// comes back when the last hold lets go.
    /// </summary>
    public float TimeScale
    {
        get => _holds.Count > 0 ? _holds[^1].Scale : _timeScale;
        set => _timeScale = Sanitize(value);
    }

    /// <summary>The game's own speed, under any holds.</summary>
    public float BaseTimeScale => _timeScale;

    /// <summary>
    /// Runs the world at <paramref name="scale"/> until <paramref name="owner"/> lets go. The
    /// newest hold wins; an owner that holds again changes its speed in its place. Freezes that
    /// saved the speed they found and put it back could put back a stale one when they ended out
    /// of order (an ad closing after the scene under it had changed), leaving the game stopped.
    /// </summary>
    public void Hold(object owner, float scale)
    {
        scale = Sanitize(scale);
        for (int i = 0; i < _holds.Count; i++)
            if (ReferenceEquals(_holds[i].Owner, owner))
            {
                _holds[i] = (owner, scale);
                return;
            }
        _holds.Add((owner, scale));
    }

    /// <summary>Lets go of <paramref name="owner"/>'s hold; nothing happens when it holds none.</summary>
    public void Release(object owner)
    {
        for (int i = 0; i < _holds.Count; i++)
            if (ReferenceEquals(_holds[i].Owner, owner))
            {
                _holds.RemoveAt(i);
                return;
            }
    }

    private static float Sanitize(float value) => float.IsFinite(value) && value > 0f ? value : 0f;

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
        ScaledDeltaTime = UnscaledDeltaTime * TimeScale;
        TimeExact += ScaledDeltaTime;
        FixedAccumulator += ScaledDeltaTime;
    }
}
