namespace Finnora.Engine;

/// <summary>
/// A stretch of a track: live from <see cref="Start"/> up to (not including) <see cref="End"/>,
/// its weight easing in and out over the given seconds so tracks that blend can fade it.
/// </summary>
public class TimelineClip
{
    public float Start { get; set; }
    public float Duration { get; set; } = 1f;
    public float EaseInDuration { get; set; }
    public float EaseOutDuration { get; set; }
    public string DisplayName { get; set; } = "";

    /// <summary>An animation clip that keeps its last pose after it ends, until playback stops (someone who walked somewhere stays there).</summary>
    public bool HoldAfterEnd { get; set; }

    public float End => Start + MathF.Max(0f, Duration);

    public bool Contains(float time) => time >= Start && time < End;

    /// <summary>Seconds into the clip at timeline time <paramref name="time"/>.</summary>
    public float LocalTime(float time) => time - Start;

    /// <summary>How much the clip counts at <paramref name="time"/>: 0 outside, easing (smoothly) up to 1 and back down.</summary>
    public float WeightAt(float time)
    {
        if (!Contains(time)) return 0f;
        float w = 1f;
        float into = time - Start, left = End - time;
        if (EaseInDuration > 0f && into < EaseInDuration) w = Smooth(into / EaseInDuration);
        if (EaseOutDuration > 0f && left < EaseOutDuration) w = MathF.Min(w, Smooth(left / EaseOutDuration));
        return w;
    }

    private static float Smooth(float t)
    {
        t = Mathf.Clamp01(t);
        return t * t * (3f - 2f * t);
    }
}
