namespace Finnora.Engine;

/// <summary>Static shortcuts to the running world's clock.</summary>
public static class Time
{
    public static float DeltaTime => World.Current.Clock.DeltaTime;
    public static float UnscaledDeltaTime => World.Current.Clock.UnscaledDeltaTime;
    public static float FixedDeltaTime
    {
        get => World.Current.Clock.FixedDeltaTime;
        set => World.Current.Clock.FixedDeltaTime = value;
    }
    public static float TimeScale
    {
        get => World.Current.Clock.TimeScale;
        set => World.Current.Clock.TimeScale = value;
    }
    public static float Now => World.Current.Clock.Time;

    /// <summary>Game time in double precision, as the routine scheduler keeps it: due times compared against it fall in the same frame a routine's wait would.</summary>
    public static double NowExact => World.Current.Clock.TimeExact;
    public static float UnscaledNow => World.Current.Clock.UnscaledTime;
    public static float RealtimeSinceStartup => World.Current.Clock.RealTime;
    public static int FrameCount => World.Current.Clock.FrameCount;
}
