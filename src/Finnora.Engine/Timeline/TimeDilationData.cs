namespace Finnora.Engine;

/// <summary>The game's time scale while a time-dilation clip plays (slow motion below 1).</summary>
public sealed class TimeDilationData
{
    public float TimeScale { get; set; } = 1f;
}
