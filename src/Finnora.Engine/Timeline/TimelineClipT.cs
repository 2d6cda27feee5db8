namespace Finnora.Engine;

/// <summary>A clip with its data (a light's look, a camera shot, a pose...).</summary>
public sealed class TimelineClip<T> : TimelineClip where T : class
{
    public TimelineClip(T data) => Data = data;

    public T Data { get; }
}
