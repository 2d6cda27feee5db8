namespace Finnora.Engine;

/// <summary>A point in a timeline whose event list is raised when playback passes it.</summary>
public sealed class SignalMarker
{
    public SignalMarker(float time) => Time = time;

    public float Time { get; }
    public EventList Signal { get; } = new();
}
