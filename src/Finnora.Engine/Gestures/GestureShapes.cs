/*
 * Builds the points when the class initialises: curves are sampled from a formula over t from 0 to
 * 1, cornered shapes are filled in along their sides, and the GesturePattern constructor turns
 * either into the cloud used for matching. Static fields initialise in the order written, so All
 * must stay below the shapes it lists or it would hold nulls. Size and position are free, since
 * matching rescales and recentres, but proportions count because one scale serves both axes.
 */
using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// The shapes a player can be asked to draw, authored as points with y growing downward the way a
/// screen counts. Each is made once; pattern sets share the instances.
/// </summary>
public static class GestureShapes
{
    public const string CircleId = "circle";
    public const string TriangleId = "triangle";
    public const string ZigzagId = "zigzag";
    public const string WaveId = "wave";
    public const string HeartId = "heart";
    public const string SpiralId = "spiral";
    public const string StarId = "star";
    public const string CheckId = "check";
    public const string InfinityId = "infinity";
    public const string CrossId = "cross";

    public static readonly GesturePattern Circle = new(CircleId, Curve(64, t =>
    {
        // The quarter turn back starts the circle at the top: t = 0 gives (0, -1). At t = 1 it is
        // there again, which closes the outline.
        float a = t * MathF.Tau - MathF.PI / 2f;
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }));

    /// <summary>
    /// The first corner is repeated at the end to draw the closing side.
    /// </summary>
    public static readonly GesturePattern Triangle = new(TriangleId, Polyline(
        new(0f, -1f), new(0.95f, 0.7f), new(-0.95f, 0.7f), new(0f, -1f)));

    public static readonly GesturePattern Zigzag = new(ZigzagId, Polyline(
        new(0f, 0f), new(0.75f, 1f), new(1.5f, 0f), new(2.25f, 1f), new(3f, 0f), new(3.75f, 1f)));

    /// <summary>
    /// Two full periods over a width of 4. The minus sign makes the first hump rise on screen: t =
    /// 0.125 gives y = -0.55.
    /// </summary>
    public static readonly GesturePattern Wave = new(WaveId, Curve(64, t =>
        new Vector2(t * 4f, -0.55f * MathF.Sin(t * MathF.Tau * 2f))));

    public static readonly GesturePattern Heart = new(HeartId, HeartOutline());

    public static readonly GesturePattern Spiral = new(SpiralId, Curve(80, t =>
    {
        // Two and a half turns while the radius grows from 0.12 to 1, ending at (-1, 0).
        float a = t * MathF.Tau * 2.5f;
        float r = 0.12f + 0.88f * t;
        return new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
    }));

    public static readonly GesturePattern Star = new(StarId, Star5());

    public static readonly GesturePattern Check = new(CheckId, Polyline(
        new(0f, 0.55f), new(0.55f, 1.1f), new(1.6f, -0.5f)));

    public static readonly GesturePattern Infinity = new(InfinityId, Curve(72, t =>
    {
        float a = t * MathF.Tau;
        // Stays between 1 and 2, so the divisions below are always defined. The line crosses
        // itself at the origin, at t = 0.25 and t = 0.75.
        float d = 1f + MathF.Sin(a) * MathF.Sin(a);
        return new Vector2(MathF.Cos(a) / d * 1.6f, MathF.Sin(a) * MathF.Cos(a) / d * 2.4f);
    }));

    /// <summary>
    /// Two separate strokes, so the jump between them adds no length and no heading to the cloud.
    /// </summary>
    public static readonly GesturePattern Cross = new(CrossId,
        Line(new(0f, 0f), new(1f, 1f)),
        Line(new(1f, 0f), new(0f, 1f)));

    /// <summary>Every shape, for libraries and the recogniser's measurements.</summary>
    public static readonly IReadOnlyList<GesturePattern> All = new[]
    {
        Circle, Triangle, Zigzag, Wave, Heart, Spiral, Star, Check, Infinity, Cross,
    };

    public static GesturePattern? Find(string id)
    {
        foreach (var p in All) if (p.Id == id) return p;
        return null;
    }

    private static Vector2[] Curve(int count, Func<float, Vector2> at)
    {
        // One extra point so that both t = 0 and t = 1 are sampled; a count of 64 gives 65 points.
        var pts = new Vector2[count + 1];
        for (int i = 0; i <= count; i++) pts[i] = at((float)i / count);
        return pts;
    }

    private static Vector2[] Line(Vector2 a, Vector2 b) => Polyline(a, b);

    /// <summary>Corners joined by straight runs, filled in so every part of the outline carries points.</summary>
    private static Vector2[] Polyline(params Vector2[] corners)
    {
        const int PerSide = 16;
        var pts = new List<Vector2>();
        // Each side leaves out its end corner because the next side begins with it; the last
        // corner is added after the loop. The triangle's three sides give 3 * 16 + 1 = 49 points.
        for (int i = 0; i < corners.Length - 1; i++)
            for (int k = 0; k < PerSide; k++)
                pts.Add(Vector2.Lerp(corners[i], corners[i + 1], (float)k / PerSide));
        pts.Add(corners[^1]);
        return pts.ToArray();
    }

    /// <summary>Two round lobes meeting in a deep cleft and a pointed bottom: a heart nobody takes for a circle.</summary>
    private static Vector2[] HeartOutline()
    {
        // Worked out with y up, flipped at the end.
        var pts = new List<Vector2>();
        // Angles are in degrees and the radius is 0.5. The end angle is left out, so whatever
        // follows must begin at that point.
        void Arc(Vector2 c, float from, float to)
        {
            const int N = 24;
            for (int i = 0; i < N; i++)
            {
                float a = (from + (to - from) * i / N) * MathF.PI / 180f;
                pts.Add(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.5f);
            }
        }
        void Run(Vector2 a, Vector2 b)
        {
            const int N = 16;
            for (int i = 0; i < N; i++) pts.Add(Vector2.Lerp(a, b, (float)i / N));
        }
        var left = new Vector2(-0.5f, 0.35f);
        var right = new Vector2(0.5f, 0.35f);
        var bottom = new Vector2(0f, -1f);
        // One continuous line: from the cleft at (0, 0.35) over the left lobe to about (-0.85, 0),
        // down to the tip, up to the right lobe and back over it. The final point closes the
        // outline, as Arc stops short of it.
        Arc(left, 0f, 225f);
        Run(left + new Vector2(MathF.Cos(225f * MathF.PI / 180f), MathF.Sin(225f * MathF.PI / 180f)) * 0.5f, bottom);
        Run(bottom, right + new Vector2(MathF.Cos(-45f * MathF.PI / 180f), MathF.Sin(-45f * MathF.PI / 180f)) * 0.5f);
        Arc(right, -45f, 180f);
        pts.Add(new Vector2(0f, 0.35f));
        return pts.Select(p => new Vector2(p.X, -p.Y)).ToArray();
    }

    private static Vector2[] Star5()
    {
        var corners = new Vector2[6];
        for (int i = 0; i <= 5; i++)
        {
            // Steps of 144 degrees skip every other tip, which draws the star in one line. The
            // sixth corner, at 630 degrees, falls on the first at -90.
            float a = (-90f + 144f * i) * MathF.PI / 180f;
            corners[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return Polyline(corners);
    }
}
