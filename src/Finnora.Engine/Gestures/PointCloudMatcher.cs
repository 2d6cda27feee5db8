using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// Matches drawings as clouds of points: a drawing is resampled to a fixed number of points
/// spread evenly along its strokes, scaled into a unit box and centred on its centroid; two
/// clouds are then compared by greedily pairing each point with its nearest unpaired partner.
/// Because only the points count, not their order, the result does not depend on which stroke
/// came first or which way a stroke was drawn. Each point also carries the line's heading there,
/// folded so that both ways along a line read the same: a tangle that covers the same ground as a
/// spiral still runs the wrong way through it. One instance keeps its scratch buffers, so a match
/// allocates nothing.
/// </summary>
public sealed class PointCloudMatcher
{
    /// <summary>Points per cloud: enough for a heart's cusp, few enough to stay fast.</summary>
    public const int CloudSize = 32;

    /// <summary>
    /// The mean paired distance (unit box) at which the score reaches zero. Tuned on the generated
    /// drawings in the gestures bench: a careful tracing lands near 0.9, a scribble below 0.7.
    /// </summary>
    public const float ZeroScoreDistance = 0.8f;

    /// <summary>How much a heading difference counts against a distance in the unit box.</summary>
    public const float HeadingWeight = 0.16f;

    private readonly bool[] _taken = new bool[CloudSize];
    private static readonly int Step = Math.Max(1, (int)MathF.Floor(MathF.Sqrt(CloudSize)));

    /// <summary>
    /// Turns raw points into a normalised cloud of <see cref="CloudSize"/> points in
    /// <paramref name="cloud"/>: x, y in the unit box around the centroid, then the folded heading.
    /// <paramref name="strokeOf"/> says which stroke each point belongs to: no length is counted
    /// across the jump from one stroke to the next.
    /// </summary>
    public static void Normalize(ReadOnlySpan<Vector2> points, ReadOnlySpan<int> strokeOf, Span<Vector4> cloud)
    {
        if (cloud.Length < CloudSize) throw new ArgumentException("the cloud needs room for every point", nameof(cloud));
        cloud = cloud[..CloudSize];
        if (points.IsEmpty)
        {
            cloud.Clear();
            return;
        }
        Span<Vector2> at = stackalloc Vector2[CloudSize];
        Span<int> stroke = stackalloc int[CloudSize];
        Resample(points, strokeOf, at, stroke);
        Scale(at);
        Centre(at);
        for (int i = 0; i < CloudSize; i++)
        {
            var h = Heading(at, stroke, i) * HeadingWeight;
            cloud[i] = new Vector4(at[i].X, at[i].Y, h.X, h.Y);
        }
    }

    /// <summary>The line's direction at point i as (cos 2θ, sin 2θ): the same either way along it.</summary>
    private static Vector2 Heading(ReadOnlySpan<Vector2> at, ReadOnlySpan<int> stroke, int i)
    {
        int a = i > 0 && stroke[i - 1] == stroke[i] ? i - 1 : i;
        int b = i < at.Length - 1 && stroke[i + 1] == stroke[i] ? i + 1 : i;
        var d = at[b] - at[a];
        float len = d.Length();
        if (len < 1e-6f) return Vector2.Zero;
        d /= len;
        return new Vector2(d.X * d.X - d.Y * d.Y, 2f * d.X * d.Y);
    }

    private static void Resample(ReadOnlySpan<Vector2> points, ReadOnlySpan<int> strokeOf, Span<Vector2> cloud, Span<int> cloudStroke)
    {
        float length = 0f;
        for (int i = 1; i < points.Length; i++)
            if (strokeOf[i] == strokeOf[i - 1]) length += Vector2.Distance(points[i - 1], points[i]);

        int n = cloud.Length;
        cloud[0] = points[0];
        cloudStroke[0] = strokeOf[0];
        int count = 1;
        if (length > 1e-6f)
        {
            float interval = length / (n - 1);
            float walked = 0f;
            var prev = points[0];
            for (int i = 1; i < points.Length && count < n; i++)
            {
                var cur = points[i];
                if (strokeOf[i] != strokeOf[i - 1])
                {
                    prev = cur;
                    continue;
                }
                float d = Vector2.Distance(prev, cur);
                while (walked + d >= interval && count < n)
                {
                    float t = d > 1e-9f ? (interval - walked) / d : 0f;
                    var q = prev + (cur - prev) * t;
                    cloudStroke[count] = strokeOf[i];
                    cloud[count++] = q;
                    prev = q;
                    d = Vector2.Distance(q, cur);
                    walked = 0f;
                }
                walked += d;
                prev = cur;
            }
        }
        // Rounding can leave the last slot or two empty: they belong at the drawing's end.
        var last = points[^1];
        while (count < n)
        {
            cloudStroke[count] = strokeOf[^1];
            cloud[count++] = last;
        }
    }

    private static void Scale(Span<Vector2> cloud)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < cloud.Length; i++)
        {
            min = Vector2.Min(min, cloud[i]);
            max = Vector2.Max(max, cloud[i]);
        }
        var size = max - min;
        float s = MathF.Max(size.X, size.Y);
        // A dot has no size: leave it a dot rather than blowing it up to nothing in particular.
        if (s < 1e-6f) s = 1f;
        for (int i = 0; i < cloud.Length; i++) cloud[i] = (cloud[i] - min) / s;
    }

    private static void Centre(Span<Vector2> cloud)
    {
        var c = Vector2.Zero;
        for (int i = 0; i < cloud.Length; i++) c += cloud[i];
        c /= cloud.Length;
        for (int i = 0; i < cloud.Length; i++) cloud[i] -= c;
    }

    /// <summary>The mean paired distance between two normalised clouds (0 = the same cloud).</summary>
    public float Distance(ReadOnlySpan<Vector4> a, ReadOnlySpan<Vector4> b)
    {
        float best = float.MaxValue;
        for (int start = 0; start < CloudSize; start += Step)
        {
            best = MathF.Min(best, CloudDistance(a, b, start, best));
            best = MathF.Min(best, CloudDistance(b, a, start, best));
        }
        return best / CloudSize;
    }

    /// <summary>How alike two normalised clouds are: 1 the same, 0 nothing in common.</summary>
    public float Score(ReadOnlySpan<Vector4> a, ReadOnlySpan<Vector4> b)
        => Mathf.Clamp01(1f - Distance(a, b) / ZeroScoreDistance);

    private float CloudDistance(ReadOnlySpan<Vector4> a, ReadOnlySpan<Vector4> b, int start, float abandonAt)
    {
        int n = CloudSize;
        Array.Clear(_taken);
        float sum = 0f;
        int i = start;
        for (int k = 0; k < n; k++)
        {
            int bestJ = -1;
            float bestD = float.MaxValue;
            var p = a[i];
            for (int j = 0; j < n; j++)
            {
                if (_taken[j]) continue;
                float d = Vector4.DistanceSquared(p, b[j]);
                if (d < bestD)
                {
                    bestD = d;
                    bestJ = j;
                }
            }
            _taken[bestJ] = true;
            // Every pair counts the same: the leftovers paired far apart are what tell a circle
            // from a spiral, so they must not be discounted.
            sum += MathF.Sqrt(bestD);
            if (sum >= abandonAt) return sum;
            i = (i + 1) % n;
        }
        return sum;
    }
}
