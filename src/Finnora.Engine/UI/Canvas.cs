using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// The root of a screen-space UI. Layouts are made for a 1920×1080 reference screen and scaled to
/// the real one, blending between matching its width and its height so a HUD keeps its proportions
/// on any aspect.
/// </summary>
public sealed class Canvas : Behaviour
{
    public int SortOrder;
    public float ReferenceWidth = 1920f;
    public float ReferenceHeight = 1080f;

    /// <summary>0 follows the screen's width, 1 its height, in between a geometric blend.</summary>
    public float MatchWidthOrHeight = 0.5f;

    /// <summary>Screen pixels per canvas unit at the last layout.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>The screen's size in canvas units at the last layout.</summary>
    public Vector2 Size { get; private set; } = new(1920f, 1080f);

    internal void UpdateScale(int screenWidth, int screenHeight, float textScale = 1f)
    {
        float w = MathF.Max(1, screenWidth), h = MathF.Max(1, screenHeight);
        float lw = MathF.Log2(w / ReferenceWidth), lh = MathF.Log2(h / ReferenceHeight);
        Scale = MathF.Pow(2f, lw + (lh - lw) * Mathf.Clamp01(MatchWidthOrHeight)) * textScale;
        Size = new Vector2(w / Scale, h / Scale);
    }

    protected internal override void OnEnable() => UISystem.Of(OwnWorld)?.Register(this);
    protected internal override void OnDisable() => UISystem.Of(OwnWorld)?.Unregister(this);
}
