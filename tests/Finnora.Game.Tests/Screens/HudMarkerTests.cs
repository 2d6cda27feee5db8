/*
 * Checks the HUD's goal markers: the edge arrow, the on-screen ring and the radar blip, and the
 * opacity of the canvas that holds them. Scene() builds a small rig with a camera at the origin
 * looking along +Z and a goal 5 units ahead, and tests move the goal, step the host and read the
 * indicator. The opacity test loads the real gameplay scene instead, because it is about how that
 * scene is wired. Screen positions run from 0 to 1 with y growing downwards, so a heading with
 * negative y points up.
 */
using System.Numerics;
using Finnora.Content;
using Finnora.Engine;

namespace Finnora.Game.Tests.Screens;

public class HudMarkerTests
{
    /// <summary>
    /// Disposing the rig disposes its host, so a test can hold the whole rig in one using
    /// declaration.
    /// </summary>
    private sealed record Rig(HeadlessHost Host, HudNavigation Nav, HudIndicator Indicator, Image Arrow, Image Ring, HudRadar Radar, Transform Goal, Transform Camera) : IDisposable
    {
        public void Dispose() => Host.Dispose();
    }

    private static Rig Scene()
    {
        HudNavigation? nav = null;
        HudIndicator? indicator = null;
        Image? arrow = null, ring = null;
        HudRadar? radar = null;
        Transform? goal = null, cam = null;
        var host = GameWorld.Create(_ =>
        {
            var c = new SceneObject("camera");
            c.AddComponent<Camera>();
            cam = c.Transform;
            goal = new SceneObject("goal").Transform;
            goal.Position = new Vector3(0f, 0f, 5f);
            var canvas = UiFactory.CreateCanvas("hud");
            var root = UiFactory.CreateRect(canvas.Transform, "nav");
            nav = root.SceneObject.AddComponent<HudNavigation>();
            var marks = UiFactory.CreateRect(root.Transform, "marks");
            indicator = marks.SceneObject.AddComponent<HudIndicator>();
            arrow = UiFactory.CreateImage(marks.Transform, "arrow", Color.White);
            ring = UiFactory.CreateImage(marks.Transform, "ring", Color.White);
            indicator.Arrow = arrow;
            indicator.OnScreenMarker = ring;
            nav.Indicators.Add(indicator);
            var disc = UiFactory.CreateImage(root.Transform, "radar", Color.White);
            radar = disc.SceneObject.AddComponent<HudRadar>();
            radar.Blip = UiFactory.CreateImage(disc.Transform, "blip", Color.White);
            nav.Radar = radar;
            new SceneObject("instances").AddComponent<InstanceManager>();
        });
        host.Step();
        // The target and centre are given after the first step, when the components have already
        // run once. The camera serves as the radar's centre, so distances to the goal are measured
        // from the origin.
        nav!.SetTarget(goal);
        nav.SetCentre(cam);
        return new Rig(host, nav, indicator!, arrow!, ring!, radar!, goal!, cam!);
    }

    [Fact]
    public void The_game_manager_s_hud_canvas_is_the_markers_own_and_both_opacity_operations_fade_them_alone()
    {
        var catalog = new SceneCatalog().Add(SceneNames.GamePlay, GamePlayScene.Build);
        using var host = new HeadlessHost(new WorldOptions { Catalog = catalog });
        host.World.Scenes.LoadImmediately(SceneNames.GamePlay);
        host.Frames(3);
        var gm = GameManager.Instance!;
        var nav = SceneObject.FindObjectOfType<HudNavigation>(includeInactive: true)!;
        // Same instance, not merely equal settings: the fades below only reach the markers if the
        // manager holds this very group.
        Assert.Same(nav.GetComponent<CanvasGroup>(), gm.HUDCanvas);
        var markers = nav.GetComponent<RectTransform>()!;
        var pause = SceneObject.Find("PauseButton")!.GetComponent<RectTransform>()!;
        // Effective alpha includes the parents' opacity, so later values are compared with this
        // baseline instead of with the bare number. With a baseline of 0.8, an opacity of 0.25
        // would read as 0.2.
        float around = markers.EffectiveAlpha, pauseAlpha = pause.EffectiveAlpha;
        // A baseline of 0 would make the comparisons below hold whatever the opacity calls did.
        Assert.True(around > 0f);

        gm.SetHUDOpacity(0.25f);
        host.Step();
        Assert.Equal(0.25f * around, markers.EffectiveAlpha, 3);
        ActivityManager.Instance!.HUD_NAV_CANVAS_Opacity(0.6f);
        host.Step();
        // The second operation replaces the first: the result is 0.6 of the baseline, not 0.6 of
        // the earlier 0.25.
        Assert.Equal(0.6f * around, markers.EffectiveAlpha, 3);
        Assert.Equal(pauseAlpha, pause.EffectiveAlpha, 3); // the rest of the HUD is not the markers' canvas
    }

    [Fact]
    public void The_toolbox_switches_between_edge_indicators_and_the_radar_always_showing_one()
    {
        using var r = Scene();
        Assert.True(r.Indicator.SceneObject.ActiveSelf);
        Assert.False(r.Radar.SceneObject.ActiveSelf);
        var toolbox = InstanceManager.Instance!;
        toolbox.ChangeHudToIndicator(false);
        Assert.False(r.Indicator.SceneObject.ActiveSelf);
        Assert.True(r.Radar.SceneObject.ActiveSelf);
        // The blip is placed during a step, so one has to run after the radar is switched on.
        r.Host.Step();
        // The goal is 5 m straight ahead of the radar's centre: the blip is straight up from the middle.
        Assert.True(Vector2.Distance(new Vector2(0f, -1f), r.Radar.BlipPosition) < 1e-3f);
        toolbox.ChangeHudToIndicator(true);
        Assert.True(r.Indicator.SceneObject.ActiveSelf);
        Assert.False(r.Radar.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_off_screen_goal_gets_an_arrow_at_the_edge_pointing_its_way_and_in_view_a_marker_instead()
    {
        using var r = Scene();
        r.Host.Step();
        Assert.False(r.Indicator.Pointing);
        Assert.False(r.Arrow.SceneObject.ActiveSelf);
        Assert.True(r.Ring.SceneObject.ActiveSelf);
        // The goal lies on the camera's axis, so it projects to the middle of the screen, (0.5,
        // 0.5).
        Assert.True(Vector2.Distance(new Vector2(0.5f), r.Indicator.ScreenPosition) < 1e-3f);

        var cases = new (Vector3 Goal, Vector2 Towards)[]
        {
            (new(20f, 0f, 5f), new(1f, 0f)),   // far to the right: right edge
            (new(-20f, 0f, 5f), new(-1f, 0f)), // left
            (new(0f, 20f, 5f), new(0f, -1f)),  // above: top edge (screen y grows downwards)
            (new(3f, 0f, -5f), new(1f, 0f)),   // behind and to the right: still points right
        };
        foreach (var (at, towards) in cases)
        {
            // The last case guards the projection: dividing x = 3 by a depth of -5 gives a
            // negative result, which would send the arrow left unless points behind the camera are
            // handled separately.
            r.Goal.Position = at;
            r.Host.Step();
            Assert.True(r.Indicator.Pointing, at.ToString());
            Assert.True(r.Arrow.SceneObject.ActiveSelf);
            Assert.False(r.Ring.SceneObject.ActiveSelf);
            var dir = new Vector2(MathF.Cos(r.Indicator.Heading), MathF.Sin(r.Indicator.Heading));
            // Both vectors have length 1, so a dot product above 0.9 allows the arrow about 25
            // degrees either side of the wanted direction.
            Assert.True(Vector2.Dot(dir, towards) > 0.9f, $"{at}: heading {dir}");
            var p = r.Indicator.ScreenPosition;
            // Takes the distance to the nearest of the four edges. An arrow at (0.95, 0.5) gives
            // min(0.05, 0.5) = 0.05, which counts as on the edge.
            bool onEdge = MathF.Min(MathF.Min(p.X, 1f - p.X), MathF.Min(p.Y, 1f - p.Y)) < 0.07f;
            Assert.True(onEdge, $"{at}: arrow at {p}");
            Assert.NotNull(r.Arrow.Texture);
        }
        // This is about 6 degrees off the axis, well in view, and follows the off-screen cases to
        // show that the arrow gives way to the marker again.
        r.Goal.Position = new Vector3(0.5f, 0f, 5f);
        r.Host.Step();
        Assert.False(r.Indicator.Pointing);
        Assert.False(r.Arrow.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Arrow_and_marker_keep_to_the_safe_area_and_slide_off_a_panel_the_marker_turning_into_an_arrow_at_its_goal()
    {
        using var r = Scene();
        // In screen fractions this spans x from 0.1 to 0.9 and y from 0.2 to 0.85.
        r.Indicator.SafeArea = new Rect(0.1f, 0.2f, 0.8f, 0.65f);
        // A panel across the top of the safe area, where an arrow toward a goal overhead would go.
        var panel = UiFactory.CreateImage(r.Nav.Transform.Parent!, "panel", Color.White);
        panel.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(900f, 160f), new Vector2(0.5f, 0f));
        // The panel needs a step to be laid out before its screen rectangle is read for the
        // overlap checks.
        r.Host.Step();
        var panelRect = panel.RectTransform.ScreenRect;

        bool Clear()
        {
            // Only the mark in use is tested, arrow or ring, as the other one is hidden and its
            // rectangle means nothing.
            var a = (r.Indicator.Pointing ? r.Arrow : r.Ring).RectTransform.ScreenRect;
            var cut = a.Intersect(panelRect);
            // An overlap with no width or no height is no overlap, so a mark that just touches the
            // panel's edge counts as clear.
            return cut.Width <= 0f || cut.Height <= 0f;
        }
        var safe = r.Indicator.SafeArea;
        foreach (var goal in new[] { new Vector3(0f, 20f, 5f), new Vector3(0f, 1.2f, 5f) }) // far overhead, and in view under the panel
        {
            r.Goal.Position = goal;
            r.Host.Frames(2);
            var p = r.Indicator.ScreenPosition;
            // The second goal is only about 13 degrees above the axis, so it is in view; an arrow
            // is expected because the panel covers the place where the ring would go.
            Assert.True(r.Indicator.Pointing, $"{goal}: no arrow");
            Assert.True(p.X >= safe.X && p.X <= safe.XMax && p.Y >= safe.Y && p.Y <= safe.YMax, $"{goal}: arrow at {p}, outside the safe area");
            Assert.True(Clear(), $"{goal}: the arrow at {p} lies under the panel {panelRect}");
            var dir = new Vector2(MathF.Cos(r.Indicator.Heading), MathF.Sin(r.Indicator.Heading));
            // Below -0.7 means within about 45 degrees of straight up, which leaves room for the
            // arrow to have slid sideways and to point back at the goal.
            Assert.True(dir.Y < -0.7f, $"{goal}: the arrow points {dir}, not up at the goal");
        }

        // Out from under the panel the marker marks the goal itself again.
        r.Goal.Position = new Vector3(0f, -0.5f, 5f);
        r.Host.Frames(2);
        // Leaving the panel must undo the switch, so the arrow isn't kept once the ring has a
        // clear place.
        Assert.False(r.Indicator.Pointing);
        Assert.True(r.Ring.SceneObject.ActiveSelf);
    }
}
