using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// A HUD marker for one world target: while the target is off screen (or behind the camera) an
/// arrow sits at the screen's edge pointing the way to it; while it is in view the arrow is hidden
/// and an optional marker stands over it.
/// </summary>
public sealed class HudIndicator : Behaviour
{
    public Transform? Target;

    /// <summary>Added to the target's position, in world units (above a goal, say).</summary>
    public Vector3 Offset;
    public Image? Arrow;
    public Image? OnScreenMarker;

    /// <summary>Distance kept from the screen's edges, in canvas units.</summary>
    public float EdgeMargin = 70f;

    /// <summary>Whether the arrow is showing now.</summary>
    public bool Pointing { get; private set; }

    /// <summary>The arrow's heading on screen (0 = right, towards screen-down positive).</summary>
    public float Heading { get; private set; }

    /// <summary>The target's place in 0..1 screen units, or on the edge while it is off screen.</summary>
    public Vector2 ScreenPosition { get; private set; }

    protected internal override void LateUpdate()
    {
        var cam = Camera.Main;
        if (cam == null || Target == null || !Live(Target))
        {
            Show(Arrow, false);
            Show(OnScreenMarker, false);
            Pointing = false;
            return;
        }
        var s = cam.WorldToScreenPoint(Target.Position + Offset);
        var p = new Vector2(s.X / MathF.Max(1, Screen.Width), s.Y / MathF.Max(1, Screen.Height));
        bool inView = s.Z > 0f && p.X >= 0f && p.X <= 1f && p.Y >= 0f && p.Y <= 1f;
        if (inView)
        {
            Pointing = false;
            ScreenPosition = p;
            Show(Arrow, false);
            if (OnScreenMarker != null)
            {
                Show(OnScreenMarker, true);
                Anchor(OnScreenMarker, p);
            }
            return;
        }
        // Behind the camera the projection comes out mirrored: turn it back round.
        var dir = p - new Vector2(0.5f);
        if (s.Z <= 0f) dir = -dir;
        if (dir.LengthSquared() < 1e-8f) dir = new Vector2(0f, 1f);
        dir = Vector2.Normalize(dir);
        var canvas = Arrow?.RectTransform.Canvas;
        var size = canvas?.Size ?? new Vector2(1920f, 1080f);
        var edge = MarkerArrows.ToEdge(dir, new Vector2(EdgeMargin / size.X, EdgeMargin / size.Y));
        Pointing = true;
        Heading = MathF.Atan2(dir.Y, dir.X);
        ScreenPosition = edge;
        Show(OnScreenMarker, false);
        if (Arrow != null)
        {
            Show(Arrow, true);
            Arrow.Texture = MarkerArrows.For(Heading);
            Anchor(Arrow, edge);
        }
    }

    private static void Anchor(Graphic g, Vector2 p)
    {
        var rt = g.RectTransform;
        rt.AnchorMin = rt.AnchorMax = p;
        rt.Pivot = new Vector2(0.5f);
        rt.AnchoredPosition = Vector2.Zero;
    }

    private static void Show(Graphic? g, bool on)
    {
        if (g != null && g.SceneObject.ActiveSelf != on) g.SceneObject.SetActive(on);
    }
}
