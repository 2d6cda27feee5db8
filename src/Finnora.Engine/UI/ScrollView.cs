using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// A window (the viewport, which clips) onto taller or wider content that the wheel and a drag
/// move. The content is kept from leaving the viewport's edges.
/// </summary>
public sealed class ScrollView : Behaviour, IPointerHandler
{
    public RectTransform? Viewport;
    public RectTransform? Content;
    public bool Horizontal;
    public bool Vertical = true;

    /// <summary>Canvas units per wheel notch.</summary>
    public float ScrollSensitivity = 60f;

    public EventList<Vector2> OnValueChanged = new();

    public bool IsPointerInteractable => IsActiveAndEnabled && (Viewport?.EffectiveInteractable ?? true);
    public bool WantsDrag => true;
    public bool WantsScroll => true;

    protected internal override void Awake()
    {
        if (Viewport != null) Viewport.ClipChildren = true;
    }

    /// <summary>0 at the top (or left) of the content, 1 at the bottom (or right).</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            var (range, pos) = Ranges();
            return new Vector2(range.X > 0 ? -pos.X / range.X : 0f, range.Y > 0 ? -pos.Y / range.Y : 0f);
        }
        set
        {
            if (Content == null) return;
            var (range, _) = Ranges();
            var p = Content.AnchoredPosition;
            if (Horizontal) p.X = -Mathf.Clamp01(value.X) * range.X;
            if (Vertical) p.Y = -Mathf.Clamp01(value.Y) * range.Y;
            MoveTo(p);
        }
    }

    /// <summary>How far the content can travel, and where it is relative to its resting place.</summary>
    private (Vector2 range, Vector2 pos) Ranges()
    {
        if (Content == null || Viewport == null) return (Vector2.Zero, Vector2.Zero);
        var view = Viewport.LocalRect.Size;
        var content = Content.LocalRect.Size;
        return (Vector2.Max(Vector2.Zero, content - view), Content.AnchoredPosition);
    }

    private void MoveTo(Vector2 p)
    {
        if (Content == null) return;
        var (range, _) = Ranges();
        p.X = Math.Clamp(p.X, -range.X, 0f);
        p.Y = Math.Clamp(p.Y, -range.Y, 0f);
        if (!Horizontal) p.X = Content.AnchoredPosition.X;
        if (!Vertical) p.Y = Content.AnchoredPosition.Y;
        if (p == Content.AnchoredPosition) return;
        // Content moves within the viewport's space, so the laid-out rectangles follow on the next layout.
        var delta = p - Content.AnchoredPosition;
        Content.AnchoredPosition = p;
        Content.LocalRect = Content.LocalRect with { X = Content.LocalRect.X + delta.X, Y = Content.LocalRect.Y + delta.Y };
        OnValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>Scrolls by canvas units (positive y shows content further down).</summary>
    public void ScrollBy(Vector2 units)
    {
        if (Content != null) MoveTo(Content.AnchoredPosition - units);
    }

    void IPointerHandler.OnScroll(PointerEvent e)
    {
        if (Vertical) ScrollBy(new Vector2(0f, -e.ScrollDelta * ScrollSensitivity));
        else ScrollBy(new Vector2(-e.ScrollDelta * ScrollSensitivity, 0f));
    }

    void IPointerHandler.OnDrag(PointerEvent e)
    {
        if (Content == null) return;
        var scale = Content.ScreenScale;
        var units = new Vector2(scale.X > 0 ? e.Delta.X / scale.X : 0f, scale.Y > 0 ? e.Delta.Y / scale.Y : 0f);
        MoveTo(Content.AnchoredPosition + units);
    }
}
