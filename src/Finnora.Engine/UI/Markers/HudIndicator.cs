using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// A HUD marker for one world target: while the target is off screen (or behind the camera) an
/// arrow sits at the screen's edge pointing the way to it; while it is in view the arrow is hidden
/// and an optional marker stands over it. Both stay inside <see cref="SafeArea"/>, and with
/// <see cref="AvoidHud"/> they never sit under another thing the HUD shows: they slide in toward
/// the middle of the screen until they are clear, and a marker moved off its target turns into
/// an arrow pointing at it.
/// </summary>
public sealed class HudIndicator : Behaviour
{
    public Transform? Target;

    /// <summary>Added to the target's position, in world units (above a goal, say).</summary>
    public Vector3 Offset;
    public Image? Arrow;
    public Image? OnScreenMarker;

    /// <summary>Off where the target carries a marker of its own in the world: in view, nothing is added over it.</summary>
    public bool MarkInView = true;

    /// <summary>Distance kept from the safe area's edges, in canvas units.</summary>
    public float EdgeMargin = 70f;

    /// <summary>Where on screen markers may stand, in 0..1 units from the top left.</summary>
    public Rect SafeArea = new(0f, 0f, 1f, 1f);

    /// <summary>Keep clear of everything else the HUD draws, but for <see cref="Ignore"/> (a pointer the game draws itself, say).</summary>
    public bool AvoidHud = true;
    public List<Graphic> Ignore = new();

    /// <summary>Whether the arrow is showing now.</summary>
    public bool Pointing { get; private set; }

    /// <summary>The arrow's heading on screen (0 = right, towards screen-down positive).</summary>
    public float Heading { get; private set; }

    /// <summary>The marker's or the arrow's place in 0..1 screen units.</summary>
    public Vector2 ScreenPosition { get; private set; }

    /// <summary>Steps of the slide toward the middle, as a share of the screen, and how many at most.</summary>
    private const float SlideStep = 0.02f;
    private const int MaxSlides = 40;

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
        var canvas = (Arrow ?? OnScreenMarker)?.RectTransform.Canvas;
        var size = canvas?.Size ?? new Vector2(1920f, 1080f);
        var margin = new Vector2(EdgeMargin / size.X, EdgeMargin / size.Y);
        var safe = SafeArea;
        bool inView = s.Z > 0f && p.X >= safe.X && p.X <= safe.XMax && p.Y >= safe.Y && p.Y <= safe.YMax;
        var centre = safe.Center;

        Vector2 at;
        float heading;
        bool pointing;
        if (inView && !MarkInView)
        {
            Show(Arrow, false);
            Show(OnScreenMarker, false);
            Pointing = false;
            ScreenPosition = p;
            return;
        }
        if (inView && OnScreenMarker != null)
        {
            at = p;
            heading = MathF.PI / 2f;
            pointing = false;
        }
        else
        {
            // Behind the camera the projection comes out mirrored: turn it back round.
            var dir = p - centre;
            if (s.Z <= 0f) dir = -dir;
            if (dir.LengthSquared() < 1e-8f) dir = new Vector2(0f, 1f);
            dir = Vector2.Normalize(dir);
            var half = new Vector2(safe.Width, safe.Height) * 0.5f - margin;
            at = centre + dir * MarkerArrows.Reach(dir, Vector2.Max(half, new Vector2(0.01f)));
            heading = MathF.Atan2(dir.Y, dir.X);
            pointing = true;
        }

        bool clear = true;
        if (AvoidHud && canvas != null)
        {
            var start = at;
            var shown = pointing ? Arrow : OnScreenMarker;
            if (shown != null) clear = Slide(shown, ref at, centre, canvas.Scale);
            if (!pointing && Vector2.DistanceSquared(start, at) > 1e-8f && Arrow != null)
            {
                // Moved off its target, the marker would mark the wrong place: point at it instead.
                var toGoal = start - at;
                heading = MathF.Atan2(toGoal.Y, toGoal.X);
                pointing = true;
                clear = Slide(Arrow, ref at, centre, canvas.Scale);
            }
        }
        if (!clear)
        {
            // Nowhere free between here and the middle (a panel across the screen): better no marker than one under it.
            Show(Arrow, false);
            Show(OnScreenMarker, false);
            Pointing = false;
            return;
        }

        Pointing = pointing;
        Heading = heading;
        ScreenPosition = at;
        Show(pointing ? OnScreenMarker : Arrow, false);
        var g = pointing ? Arrow : OnScreenMarker;
        if (g == null) return;
        Show(g, true);
        // A marker with no picture of its own is an arrow pointing down at the target.
        if (pointing) g.Texture = MarkerArrows.For(heading);
        else g.Texture ??= MarkerArrows.For(MathF.PI / 2f);
        Anchor(g, at);
    }

    /// <summary>Moves <paramref name="at"/> toward <paramref name="centre"/> until the graphic there covers nothing; false when it never gets clear.</summary>
    private bool Slide(Graphic shown, ref Vector2 at, Vector2 centre, float scale)
    {
        for (int i = 0; i < MaxSlides; i++)
        {
            if (!Covers(shown, at, scale)) return true;
            var toMiddle = centre - at;
            float left = toMiddle.Length();
            if (left < SlideStep) return false;
            at += toMiddle / left * SlideStep;
        }
        return !Covers(shown, at, scale);
    }

    /// <summary>Whether the graphic, centred at <paramref name="at"/>, would lie over anything else the HUD shows now.</summary>
    private bool Covers(Graphic mine, Vector2 at, float scale)
    {
        var ui = SceneObject.World?.GetSystem<UISystem>();
        if (ui == null) return false;
        var sz = mine.RectTransform.SizeDelta * scale;
        var rect = new Rect(at.X * Screen.Width - sz.X * 0.5f, at.Y * Screen.Height - sz.Y * 0.5f, sz.X, sz.Y);
        float screen = Screen.Width * (float)Screen.Height;
        var list = ui.DrawList;
        for (int i = 0; i < list.Count; i++)
        {
            var other = list[i];
            if (other == Arrow || other == OnScreenMarker || other.DrawColor.A < 0.05f || Ignore.Contains(other)) continue;
            var r = other.RectTransform.ScreenRect;
            if (r.Width * r.Height >= screen * 0.9f) continue;
            var cut = rect.Intersect(r);
            if (cut.Width > 0f && cut.Height > 0f) return true;
        }
        return false;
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
