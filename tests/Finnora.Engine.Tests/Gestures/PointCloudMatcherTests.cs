/*
 * Checks gesture matching by point clouds: drawn points become a cloud of fixed size, which is
 * scored against the clouds of the built-in shapes. Stroke takes one stroke of a pattern and
 * scales, moves or reverses it, Cloud joins strokes and normalises them, and the tests compare the
 * scores. A higher score means a closer match, so likeness is asserted with a lower bound and
 * difference with an upper one.
 */
using System.Globalization;
using System.Numerics;

namespace Finnora.Engine.Tests.Gestures;

public class PointCloudMatcherTests
{
    /// <summary>
    /// Joins the strokes into one list beside a parallel list of stroke indexes: strokes of 3 and 2
    /// points give 0, 0, 0, 1, 1. The indexes are what marks where one stroke ends and the next
    /// begins.
    /// </summary>
    private static Vector4[] Cloud(params Vector2[][] strokes)
    {
        var pts = new List<Vector2>();
        var of = new List<int>();
        for (int k = 0; k < strokes.Length; k++)
            foreach (var p in strokes[k]) { pts.Add(p); of.Add(k); }
        var cloud = new Vector4[PointCloudMatcher.CloudSize];
        PointCloudMatcher.Normalize(pts.ToArray(), of.ToArray(), cloud);
        return cloud;
    }

    /// <summary>
    /// Scales before it moves, so (1, -1) at scale 300 and offset (500, 200) lands on (800, -100).
    /// The reversal works on a copy and leaves the shared pattern as it was.
    /// </summary>
    private static Vector2[] Stroke(GesturePattern p, int k, float scale = 1f, Vector2 at = default, bool reverse = false)
    {
        var s = p.Stroke(k).ToArray().Select(v => v * scale + at).ToArray();
        if (reverse) Array.Reverse(s);
        return s;
    }

    [Fact]
    public void A_shape_matches_itself_whatever_its_size_place_direction_and_stroke_order()
    {
        var m = new PointCloudMatcher();
        var cross = GestureShapes.Cross;
        // Stroke 1 comes first and runs backwards while stroke 0 keeps its direction, so order and
        // direction both differ from the pattern.
        var moved = Cloud(Stroke(cross, 1, 300f, new Vector2(500f, 200f), reverse: true), Stroke(cross, 0, 300f, new Vector2(500f, 200f)));
        Assert.True(m.Score(moved, cross.Cloud) > 0.95f, m.Score(moved, cross.Cloud).ToString(CultureInfo.InvariantCulture));

        var heart = GestureShapes.Heart;
        var big = Cloud(Stroke(heart, 0, 250f, new Vector2(900f, 400f), reverse: true));
        Assert.True(m.Score(big, heart.Cloud) > 0.97f, m.Score(big, heart.Cloud).ToString(CultureInfo.InvariantCulture));
        // Swapping the two clouds must give the same score to three decimals.
        Assert.Equal(m.Score(big, heart.Cloud), m.Score(heart.Cloud, big), 3);

        // A long, low shape is judged by its long side: a zigzag 600 wide drawn lower than the
        // pattern is still a zigzag at the usual acceptance.
        var zigzag = GestureShapes.Zigzag;
        // Squeezes the height to 60% around y = 500: a pattern point at y = -1 goes to 340, then
        // to 404.
        var flat = Stroke(zigzag, 0, 160f, new Vector2(300f, 500f)).Select(v => new Vector2(v.X, 500f + (v.Y - 500f) * 0.6f)).ToArray();
        float score = m.Score(Cloud(flat), zigzag.Cloud);
        Assert.True(score > 0.8f, score.ToString(CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Different_shapes_score_below_the_usual_acceptance()
    {
        var m = new PointCloudMatcher();
        foreach (var a in GestureShapes.All)
            foreach (var b in GestureShapes.All)
            {
                if (a == b) continue;
                Assert.True(m.Score(a.Cloud, b.Cloud) < 0.78f, $"{a.Id} looks like {b.Id}: {m.Score(a.Cloud, b.Cloud)}");
            }
    }

    [Fact]
    public void The_spacing_of_the_points_does_not_matter_only_the_line()
    {
        var m = new PointCloudMatcher();
        // The same triangle drawn with a few points along one side and many along the others.
        var sparse = new[] { new Vector2(0, -1), new Vector2(0.95f, 0.7f) };
        // Both ranges start at 1 because the corner before them is already in the list. That makes
        // 2 + 60 + 60 points, and the last returns to (0, -1) to close the triangle.
        var dense = Enumerable.Range(1, 60).Select(i => Vector2.Lerp(new(0.95f, 0.7f), new(-0.95f, 0.7f), i / 60f))
            .Concat(Enumerable.Range(1, 60).Select(i => Vector2.Lerp(new(-0.95f, 0.7f), new(0, -1), i / 60f)));
        var uneven = Cloud(sparse.Concat(dense).ToArray());
        Assert.True(m.Score(uneven, GestureShapes.Triangle.Cloud) > 0.95f);
    }

    [Fact]
    public void A_dot_or_nothing_normalises_without_failing_and_matches_nothing_well()
    {
        var m = new PointCloudMatcher();
        // A single point has no extent, so scaling by its size would divide by zero and show up as
        // NaN.
        var dot = Cloud(new[] { new Vector2(5f, 5f) });
        Assert.All(dot, p => Assert.False(float.IsNaN(p.X) || float.IsNaN(p.Z)));
        Assert.All(GestureShapes.All, s => Assert.True(m.Score(dot, s.Cloud) < 0.8f));
        var empty = new Vector4[PointCloudMatcher.CloudSize];
        PointCloudMatcher.Normalize(ReadOnlySpan<Vector2>.Empty, ReadOnlySpan<int>.Empty, empty);
        Assert.All(empty, p => Assert.Equal(Vector4.Zero, p));
    }
}
