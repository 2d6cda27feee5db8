namespace Finnora.Engine;

/// <summary>A track made of clips that carry data of one kind.</summary>
public abstract class ClipTrack<T> : TrackAsset where T : class, new()
{
    private readonly List<TimelineClip<T>> _clips = new();

    public IReadOnlyList<TimelineClip<T>> Clips => _clips;

    public override float End
    {
        get
        {
            float end = 0f;
            for (int i = 0; i < _clips.Count; i++) end = MathF.Max(end, _clips[i].End);
            return end;
        }
    }

    /// <summary>Adds a clip from <paramref name="start"/> for <paramref name="duration"/> seconds; <paramref name="data"/> defaults to a fresh one.</summary>
    public TimelineClip<T> AddClip(float start, float duration, T? data = null, float easeIn = 0f, float easeOut = 0f)
    {
        var clip = new TimelineClip<T>(data ?? new T())
        {
            Start = start,
            Duration = duration,
            EaseInDuration = easeIn,
            EaseOutDuration = easeOut,
        };
        _clips.Add(clip);
        _clips.Sort(static (a, b) => a.Start.CompareTo(b.Start));
        return clip;
    }
}
