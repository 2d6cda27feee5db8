/*
 * Checks how a drawing surface collects strokes, when it judges them against a pattern set, and
 * whom it tells. Build wires a surface, a set and a probe into one headless world, and both the
 * result listener and the accept hook write to a single list, so a test can assert the exact order
 * of reports. Most tests feed points directly through Draw, whose EndStroke triggers the judging;
 * one goes through scripted pointer input and host steps instead. Because strokes stay on the
 * surface after judging, tests clear the lines or the call list between phases. The last test
 * covers the component that draws a pattern as a picture.
 */
using System.Numerics;

namespace Finnora.Engine.Tests.Gestures;

public class GestureDrawSurfaceTests
{
    /// <summary>
    /// Sits on the same scene object as the pattern set and records each accepted gesture, so a
    /// "hook" entry shows that acceptance got past the surface's own event.
    /// </summary>
    private sealed class AcceptProbe : Behaviour, IGestureAcceptHandler
    {
        public readonly List<string> Calls = new();
        public void OnGestureAccepted(GestureResult result) => Calls.Add("hook " + result.Id);
    }

    /// <summary>
    /// Owns the host: disposing the rig ends the world, so each test holds it in a using
    /// declaration.
    /// </summary>
    private sealed record Rig(HeadlessHost Host, GestureDrawSurface Surface, GesturePatternSet Set, AcceptProbe Probe, List<string> Calls) : IDisposable
    {
        public void Dispose() => Host.Dispose();
    }

    private static Rig Build(params GesturePattern[] patterns)
    {
        GestureDrawSurface? surface = null;
        GesturePatternSet? set = null;
        AcceptProbe? probe = null;
        var host = TestWorld.Create(_ =>
        {
            var canvas = UiFactory.CreateCanvas();
            var rect = UiFactory.CreateRect(canvas.Transform, "draw").Stretch();
            surface = rect.SceneObject.AddComponent<GestureDrawSurface>();
            set = new SceneObject("set").AddComponent<GesturePatternSet>();
            set.Patterns.AddRange(patterns);
            probe = set.SceneObject.AddComponent<AcceptProbe>();
        });
        // The listener appends to the probe's own list, not a copy. A match therefore reads "match
        // circle", "hook circle", which also pins the order: result event first, hook second.
        var calls = probe!.Calls;
        surface!.OnResult.AddListener(r => calls.Add(r.IsEmpty ? "empty" : "match " + r.Id));
        surface.Recognizer = set;
        return new Rig(host, surface, set!, probe, calls);
    }

    /// <summary>
    /// Needs at least one point: the first opens the stroke, the rest extend it, and EndStroke has
    /// it judged if a recognizer is set.
    /// </summary>
    private static void Draw(GestureDrawSurface s, IEnumerable<Vector2> points)
    {
        using var e = points.GetEnumerator();
        e.MoveNext();
        s.BeginStroke(e.Current);
        while (e.MoveNext()) s.AddPoint(e.Current);
        s.EndStroke();
    }

    /// <summary>
    /// Scales a pattern's stroke and moves it to a place on the surface, in pixels. The defaults
    /// enlarge it 200 times around (600, 400).
    /// </summary>
    private static IEnumerable<Vector2> Shape(GesturePattern p, int stroke, float scale = 200f, float x = 600f, float y = 400f)
        => p.Stroke(stroke).ToArray().Select(v => v * scale + new Vector2(x, y));

    /// <summary>
    /// A vertical line of 40 points, 15 px apart, from y = 100 to y = 685. The spacing is wide
    /// enough that no point is skipped, and the X value identifies the stroke in later asserts.
    /// </summary>
    private static IEnumerable<Vector2> Dash(float x) => Enumerable.Range(0, 40).Select(i => new Vector2(x, 100f + i * 15f));

    [Fact]
    public void Stroke_counts_and_the_score_are_clamped()
    {
        using var rig = Build(GestureShapes.Circle);
        var s = rig.Surface;
        // Pairs of value set and value expected: both counts are held within 1 to 10, so 0 and -3
        // give 1 and 12 gives 10.
        foreach (var (set, want) in new[] { (0, 1), (-3, 1), (1, 1), (5, 5), (10, 10), (12, 10) })
        {
            s.MinStrokes = set;
            s.MaxStrokes = set;
            Assert.Equal(want, s.MinStrokes);
            Assert.Equal(want, s.MaxStrokes);
        }
        s.ScoreToAccept = 1.4f;
        Assert.Equal(1f, s.ScoreToAccept);
        s.ScoreToAccept = -1f;
        Assert.Equal(0f, s.ScoreToAccept);
    }

    [Fact]
    public void A_full_surface_drops_the_oldest_stroke_or_all_of_them_when_the_next_one_starts()
    {
        using var rig = Build();
        var s = rig.Surface;
        // With no recognizer nothing is judged, which leaves only the stroke bookkeeping under
        // test.
        s.Recognizer = null;
        s.MaxStrokes = 3;
        for (int i = 0; i < 3; i++) Draw(s, Dash(i * 200f));
        Assert.Equal(3, s.StrokeCount);

        s.BeginStroke(new Vector2(900f, 100f)); // the fourth: the first goes
        Assert.Equal(3, s.StrokeCount);
        // The strokes started at X 0, 200 and 400; with the first gone, 200 moves to index 0 and
        // the new stroke at 900 takes index 2.
        Assert.Equal(200f, s.Stroke(0)[0].X);
        Assert.Equal(900f, s.Stroke(2)[0].X);
        s.EndStroke();

        s.Overflow = StrokeOverflow.DropAll;
        // Three strokes are kept and the maximum is 3, so this press wipes them all and leaves
        // only itself.
        s.BeginStroke(new Vector2(1100f, 100f));
        Assert.Equal(1, s.StrokeCount);
        Assert.Equal(1100f, s.Stroke(0)[0].X);
        s.EndStroke();
        Draw(s, Dash(1300f));
        Assert.Equal(2, s.StrokeCount); // below the maximum nothing is dropped

        s.MaxStrokes = 1; // lowering the limit trims at the next stroke, oldest first
        s.Overflow = StrokeOverflow.DropOldest;
        Draw(s, Dash(1500f));
        Assert.Equal(1, s.StrokeCount);
        Assert.Equal(1500f, s.Stroke(0)[0].X);

        s.ClearLines();
        Assert.Equal(0, s.StrokeCount);
        Assert.False(s.Drawing);

        // Wiping while a stroke is under way keeps that stroke going.
        Draw(s, Dash(100f));
        s.BeginStroke(new Vector2(700f, 100f));
        s.ClearLines();
        // The finished dash is gone and the open stroke has moved to index 0 with its first point
        // intact, so the point added next makes it two long.
        Assert.Equal(1, s.StrokeCount);
        Assert.True(s.Drawing);
        s.AddPoint(new Vector2(700f, 300f));
        Assert.Equal(2, s.Stroke(0).Length);
        Assert.Equal(700f, s.Stroke(0)[0].X);
    }

    [Fact]
    public void Each_attempt_reports_from_all_kept_strokes_down_to_the_minimum_and_the_first_match_ends_it()
    {
        using var rig = Build(GestureShapes.Circle);
        var s = rig.Surface;
        s.MaxStrokes = 4;
        s.MinStrokes = 2;
        Draw(s, Dash(0f));
        Assert.Empty(rig.Calls); // one stroke is below the minimum: nothing to match yet
        Draw(s, Dash(300f));
        Assert.Equal(new[] { "empty" }, rig.Calls);
        rig.Calls.Clear();
        Draw(s, Shape(GestureShapes.Circle, 0)); // 3 kept: the three together fail, the last two fail
        Assert.Equal(new[] { "empty", "empty" }, rig.Calls);

        rig.Calls.Clear();
        s.MinStrokes = 1;
        Draw(s, Shape(GestureShapes.Circle, 0, x: 1200f)); // 4, 3, 2 fail; the circle alone is taken
        // Attempts always use the newest strokes: each failure leaves out the oldest one still
        // included, until only the circle remains.
        Assert.Equal(new[] { "empty", "empty", "empty", "match circle", "hook circle" }, rig.Calls);
        Assert.Equal(4, s.StrokeCount); // matching does not erase: the scene decides when
    }

    [Fact]
    public void A_drawing_below_the_score_is_reported_empty_and_never_reaches_the_hook()
    {
        using var rig = Build(GestureShapes.Circle);
        var s = rig.Surface;
        // Keeping one stroke means one attempt per drawing, so each Draw below yields a single
        // result and replaces the stroke before it.
        s.MaxStrokes = 1;
        var results = new List<GestureResult>();
        s.OnResult.AddListener(results.Add);
        Draw(s, Shape(GestureShapes.Triangle, 0));
        Assert.Equal(new[] { "empty" }, rig.Calls);
        Assert.True(results[0] == GestureResult.Empty);
        Assert.True(results[0].IsEmpty && results[0].Id == null);

        // The same circle is accepted at a low bar and refused at a perfect one.
        s.ScoreToAccept = 0.5f;
        rig.Calls.Clear();
        Draw(s, Shape(GestureShapes.Circle, 0));
        Assert.Equal(new[] { "match circle", "hook circle" }, rig.Calls);
        s.ScoreToAccept = 1f;
        rig.Calls.Clear();
        // Shifts alternate points 4 px right and left, so the circle is rough enough to miss a
        // perfect score.
        Draw(s, Shape(GestureShapes.Circle, 0).Select((p, i) => p + new Vector2(i % 2 == 0 ? 4f : -4f, 0f)));
        Assert.Equal(new[] { "empty" }, rig.Calls);
    }

    [Fact]
    public void Close_points_are_skipped_a_stroke_stops_at_its_cap_and_a_long_drawing_still_matches()
    {
        using var rig = Build(GestureShapes.Circle);
        var s = rig.Surface;
        // The first stroke on a fresh surface already holds more points than the first gathering buffer.
        Draw(s, Enumerable.Range(0, 601).Select(i => new Vector2(900f + 400f * MathF.Cos(i * MathF.Tau / 600f), 500f + 400f * MathF.Sin(i * MathF.Tau / 600f))));
        // Neighbouring points lie about 4.2 px apart (2 pi x 400 / 600), above the 3 px limit, so
        // all 601 are kept.
        Assert.Equal(601, s.Stroke(0).Length);
        Assert.Equal(new[] { "match circle", "hook circle" }, rig.Calls);
        s.ClearLines();
        rig.Calls.Clear();

        s.BeginStroke(new Vector2(100f, 100f));
        s.AddPoint(new Vector2(102f, 100f)); // under 3 px: skipped
        // The gap is measured from the last kept point: 103.5 is 3.5 px from 100 and stays,
        // although it is only 1.5 px from the skipped 102.
        s.AddPoint(new Vector2(103.5f, 100f));
        Assert.Equal(2, s.Stroke(0).Length);

        // A fresh press while a stroke is open ends (and judges) the open one first.
        s.BeginStroke(new Vector2(500f, 500f));
        Assert.Equal(new[] { "empty" }, rig.Calls);
        Assert.Equal(2, s.StrokeCount);
        s.EndStroke();
        rig.Calls.Clear();

        s.MaxPointsPerStroke = 300;
        s.ClearLines();
        var many = Enumerable.Range(0, 900).Select(i => new Vector2(800f + 250f * MathF.Cos(i * MathF.Tau / 600f), 500f + 250f * MathF.Sin(i * MathF.Tau / 600f)));
        Draw(s, many);
        // At radius 250 neighbours are about 2.6 px apart, so every second point is kept. The 900
        // points would leave 450, and the cap stops the stroke at 300.
        Assert.Equal(300, s.Stroke(0).Length); // half the loop, then no more
        s.ClearLines();
        rig.Calls.Clear();
        s.MaxPointsPerStroke = 1024;
        Draw(s, Enumerable.Range(0, 601).Select(i => new Vector2(900f + 400f * MathF.Cos(i * MathF.Tau / 600f), 500f + 400f * MathF.Sin(i * MathF.Tau / 600f))));
        Assert.Equal(601, s.Stroke(0).Length); // more than the buffer grown for the capped stroke holds
        Assert.Equal(new[] { "match circle", "hook circle" }, rig.Calls);
    }

    [Fact]
    public void Without_a_pattern_set_nothing_is_matched_and_a_disabled_handler_is_not_told()
    {
        using var rig = Build(GestureShapes.Circle);
        var s = rig.Surface;
        s.Recognizer = null;
        Draw(s, Shape(GestureShapes.Circle, 0));
        Assert.Empty(rig.Calls);
        s.Recognizer = rig.Set;
        rig.Probe.Enabled = false;
        Draw(s, Shape(GestureShapes.Circle, 0));
        // The circle drawn without a recognizer is still on the surface, and the new one lies
        // exactly on it. The first attempt, over both strokes, therefore matches at once and no
        // "empty" comes before it.
        Assert.Equal(new[] { "match circle" }, rig.Calls);
    }

    [Fact]
    public void A_listener_that_erases_the_lines_ends_the_attempts()
    {
        using var rig = Build(GestureShapes.Circle);
        var s = rig.Surface;
        s.MaxStrokes = 3;
        Draw(s, Dash(0f));
        Draw(s, Dash(300f));
        rig.Calls.Clear();
        // Added after Build's listener, so "empty" is logged before the lines go. Without the
        // wipe, three kept strokes would give three attempts and three entries.
        s.OnResult.AddListener(r => { if (r.IsEmpty) s.ClearLines(); });
        Draw(s, Dash(600f));
        Assert.Equal(new[] { "empty" }, rig.Calls);
        Assert.Equal(0, s.StrokeCount);
    }

    [Fact]
    public void The_pointer_draws_strokes_through_the_ui_and_lifting_it_matches()
    {
        Screen.Width = 1920;
        Screen.Height = 1080;
        using var rig = Build(GestureShapes.Circle);
        var s = rig.Surface;
        var input = ScriptedInput.Install();
        rig.Host.Step();
        var pts = Shape(GestureShapes.Circle, 0, scale: 250f, x: 960f, y: 540f).ToList();
        // The pointer must be at the first point before the press, since the stroke starts where
        // the press lands.
        input.MovePointer(pts[0]);
        input.PointerPress();
        rig.Host.Step();
        Assert.True(s.Drawing);
        // One host step per point, so each move is seen in its own frame. The last point is held
        // back for the release below.
        foreach (var p in pts.Skip(1).SkipLast(1))
        {
            input.MovePointer(p);
            rig.Host.Step();
        }
        Assert.Empty(rig.Calls); // nothing is judged while the finger is down
        // The finger moves on and lifts within one frame: the stroke still reaches where it lifted.
        input.MovePointer(pts[^1]);
        input.PointerRelease();
        rig.Host.Step();
        Assert.False(s.Drawing);
        Assert.Equal(pts[^1], s.Stroke(0)[^1]);
        Assert.Equal(new[] { "match circle", "hook circle" }, rig.Calls);
        Assert.True(s.Stroke(0).Length > 40);
        Assert.Equal(s.StrokeCount, s.LineCount);

        // Hidden mid-stroke: the stroke stays, unjudged, and the next press starts afresh.
        rig.Calls.Clear();
        input.MovePointer(new Vector2(100f, 100f));
        input.PointerPress();
        rig.Host.Step();
        // Deactivating the surface closes the open stroke without judging it, so the later release
        // finds nothing to end.
        s.SceneObject.SetActive(false);
        input.PointerRelease();
        rig.Host.Step();
        Assert.Empty(rig.Calls);
        Assert.False(s.Drawing);
    }

    [Fact]
    public void A_pattern_picture_fits_the_pattern_into_its_rectangle_keeping_its_shape()
    {
        GesturePatternDraw? pic = null;
        Screen.Width = 1920;
        Screen.Height = 1080;
        using var host = TestWorld.Create(_ =>
        {
            var canvas = UiFactory.CreateCanvas();
            var rect = UiFactory.CreateRect(canvas.Transform, "pic").Place(Vector2.Zero, new Vector2(100f, 100f), new Vector2(400f, 200f));
            pic = rect.SceneObject.AddComponent<GesturePatternDraw>();
            pic.Pattern = GestureShapes.Wave;
            pic.Padding = 0f;
        });
        host.Step();
        var r = pic!.RectTransform.ScreenRect;
        var line = pic.Line(0).ToArray();
        Assert.Equal(GestureShapes.Wave.Stroke(0).Length, line.Length);
        // With no padding the wave must touch both the left and right edges. Its height only has
        // to stay inside, since stretching it to fill would change its shape.
        Assert.Equal(r.X, line.Min(p => p.X), 2);
        Assert.Equal(r.XMax, line.Max(p => p.X), 2);
        Assert.True(line.All(p => p.Y >= r.Y - 0.01f && p.Y <= r.YMax + 0.01f));
        var cloud = new Vector4[PointCloudMatcher.CloudSize];
        PointCloudMatcher.Normalize(line, new int[line.Length], cloud);
        // The drawn line is in screen pixels, so it is normalized before being scored against the
        // pattern's own cloud; a near-perfect score shows that the proportions survived.
        Assert.True(new PointCloudMatcher().Score(cloud, GestureShapes.Wave.Cloud) > 0.99f);
        Assert.Equal("wave", pic.Id);
    }
}
