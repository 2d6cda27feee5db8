namespace Finnora.Engine;

/// <summary>
/// Runs the frame loop without a window, on a manual clock: every frame advances exactly the
/// time it is told. Tests and the --headless program use it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrameMs = 1000f / 60f;

    public HeadlessHost(WorldOptions? options = null) => World = new World(options);

    public World World { get; }

    public void Step(float ms = DefaultFrameMs)
    {
        World.Frame(ms / 1000f);
        World.EndFrame();
    }

    public void Frames(int count, float ms = DefaultFrameMs)
    {
        for (int i = 0; i < count; i++) Step(ms);
    }

    /// <summary>Runs frames until this much real time has passed.</summary>
    public void RunFor(float seconds, float ms = DefaultFrameMs)
    {
        double end = World.Clock.RealTimeExact + seconds - 1e-6;
        while (World.Clock.RealTimeExact < end) Step(ms);
    }

    /// <summary>Steps until the condition holds; false when <paramref name="maxFrames"/> pass first.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames, float ms = DefaultFrameMs)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(ms);
        }
        return condition();
    }

    public void Dispose() => World.Dispose();
}
