using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// Where a UI element sits inside its parent's rectangle: anchors (0..1 of the parent, top-left
/// origin), a pivot, an offset of the pivot from the anchors and a size added to the anchors'
/// span. The UI system lays every canvas out each frame and stores the results here.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100f, 100f);

    /// <summary>Children are drawn and hit only inside this rectangle (a scroll view's viewport).</summary>
    public bool ClipChildren;

    /// <summary>The laid-out rectangle in the parent canvas's units, before scaling.</summary>
    [NonSerialized] public Rect LocalRect;

    /// <summary>The laid-out rectangle in screen pixels.</summary>
    [NonSerialized] public Rect ScreenRect;

    /// <summary>Screen pixels this element may draw in (the screen unless a parent clips).</summary>
    [NonSerialized] public Rect ClipRect;

    [NonSerialized] public float EffectiveAlpha = 1f;
    [NonSerialized] public bool EffectiveInteractable = true;
    [NonSerialized] public bool EffectiveBlocksRaycasts = true;

    /// <summary>The attention rank of the layer this element belongs to (the nearest <see cref="AttentionLayer"/> above it).</summary>
    [NonSerialized] public AttentionRank EffectiveRank;

    /// <summary>Canvas units to screen pixels at the last layout (the canvas scale times the transforms' scale).</summary>
    [NonSerialized] public Vector2 ScreenScale = Vector2.One;
    [NonSerialized] public Canvas? Canvas;
    [NonSerialized] internal int LaidOutFrame = -1;

    /// <summary>The span the anchors cover once laid out, in canvas units.</summary>
    public Vector2 Size => LocalRect.Size;

    /// <summary>Places the element at a fixed size around one anchor point.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> canvas units on every side.</summary>
    public RectTransform Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2f * inset, -2f * inset);
        return this;
    }

    /// <summary>Lays this element out inside <paramref name="parent"/> (canvas units).</summary>
    public Rect Compute(Rect parent)
    {
        var aMin = parent.Min + parent.Size * AnchorMin;
        var aMax = parent.Min + parent.Size * AnchorMax;
        var size = aMax - aMin + SizeDelta;
        var pivotPos = aMin + (aMax - aMin) * Pivot + AnchoredPosition;
        var min = pivotPos - size * Pivot;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    public bool ContainsScreenPoint(Vector2 p) => ScreenRect.Contains(p) && ClipRect.Contains(p);

    /// <summary>A screen point as 0..1 across this element (not clamped).</summary>
    public Vector2 ScreenToNormalized(Vector2 p) => ScreenRect.Normalize(p);
}
