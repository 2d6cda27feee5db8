using System.Numerics;
using Finnora.Engine;

namespace Finnora.Content;

/// <summary>The HUD's way-finding: an arrow at the screen's edge towards an off-screen goal, a small arrow down at it in view, and a small radar for the other mode.</summary>
public static class HudMarkersFactory
{
    private static readonly Color Accent = new(1f, 0.84f, 0.3f, 0.95f);

    /// <summary>
    /// The part of the screen, in 0..1 units from the top left, where markers, and what a shot
    /// shows, must sit: clear of the edges and of the HUD's bands along the top and the bottom.
    /// </summary>
    public static readonly Rect SafeArea = new(0.1f, 0.2f, 0.8f, 0.65f);

    public static HudNavigation Build(Transform group)
    {
        var root = UiFactory.CreateRect(group, "HudNavigation");
        root.Stretch();
        // The markers' own opacity, which the game manager's HUD canvas sets.
        root.SceneObject.AddComponent<CanvasGroup>();
        var nav = root.SceneObject.AddComponent<HudNavigation>();

        var marks = UiFactory.CreateRect(root.Transform, "GoalIndicator");
        marks.Stretch();
        var indicator = marks.SceneObject.AddComponent<HudIndicator>();
        var arrow = UiFactory.CreateImage(marks.Transform, "GoalArrow", Accent);
        arrow.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(88f, 88f));
        arrow.RaycastTarget = false;
        var ring = UiFactory.CreateImage(marks.Transform, "GoalMarker", Accent.WithAlpha(0.8f));
        ring.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(56f, 56f));
        ring.RaycastTarget = false;
        indicator.Arrow = arrow;
        indicator.OnScreenMarker = ring;
        indicator.Offset = new Vector3(0f, 0.08f, 0f);
        indicator.SafeArea = SafeArea;
        indicator.EdgeMargin = 40f;
        arrow.SceneObject.SetActive(false);
        ring.SceneObject.SetActive(false);
        nav.Indicators.Add(indicator);

        var disc = UiFactory.CreateImage(root.Transform, "Radar", new Color(0.06f, 0.12f, 0.2f, 0.7f), 90f);
        // Left of the hint button, below the coins: clear of the pause, hint and task buttons.
        disc.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-150f, 140f), new Vector2(170f, 170f));
        disc.RaycastTarget = false;
        var radar = disc.SceneObject.AddComponent<HudRadar>();
        var self = UiFactory.CreateImage(disc.Transform, "RadarSelf", new Color(0.55f, 0.85f, 1f, 0.9f), 7f);
        self.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(14f, 14f));
        self.RaycastTarget = false;
        var blip = UiFactory.CreateImage(disc.Transform, "RadarBlip", Accent, 9f);
        blip.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(18f, 18f));
        blip.RaycastTarget = false;
        radar.Blip = blip;
        nav.Radar = radar;
        return nav;
    }
}
