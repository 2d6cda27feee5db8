namespace Finnora.Engine;

/// <summary>
/// A colour grade for the whole picture. <see cref="Neutral"/> leaves it unchanged; volumes blend
/// from it by weight, so every field must be linear-blendable.
/// </summary>
public readonly record struct PostProcessLook(
    float Saturation,
    float Contrast,
    float Brightness,
    Color Tint,
    float Vignette,
    float Haze,
    Color HazeColor)
{
    public static readonly PostProcessLook Neutral = new(1f, 1f, 1f, Color.White, 0f, 0f, Color.Black);

    /// <summary>Green-brown murk: dim, low contrast, hazy at the edges.</summary>
    public static readonly PostProcessLook MurkyWater = new(0.7f, 0.85f, 0.82f, new Color(0.78f, 0.95f, 0.72f), 0.45f, 0.3f, new Color(0.28f, 0.36f, 0.2f));

    /// <summary>The world drained of colour and darkened toward the edges.</summary>
    public static readonly PostProcessLook DesaturatedDeath = new(0.05f, 1.1f, 0.75f, new Color(0.9f, 0.9f, 0.95f), 0.6f, 0f, Color.Black);

    public bool IsNeutral => this == Neutral;

    public static PostProcessLook Lerp(PostProcessLook a, PostProcessLook b, float t)
    {
        t = Mathf.Clamp01(t);
        return new PostProcessLook(
            Mathf.LerpUnclamped(a.Saturation, b.Saturation, t),
            Mathf.LerpUnclamped(a.Contrast, b.Contrast, t),
            Mathf.LerpUnclamped(a.Brightness, b.Brightness, t),
            Color.Lerp(a.Tint, b.Tint, t),
            Mathf.LerpUnclamped(a.Vignette, b.Vignette, t),
            Mathf.LerpUnclamped(a.Haze, b.Haze, t),
            Color.Lerp(a.HazeColor, b.HazeColor, t));
    }
}
