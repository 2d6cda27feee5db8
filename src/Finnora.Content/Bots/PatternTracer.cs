using System.Numerics;
using Finnora.Engine;

namespace Finnora.Content;

/// <summary>
/// A hand tracing a pattern: the authored strokes turned, sized and placed, followed at an uneven
/// pace with a slow wobble and a little tremor, strokes in any order and either direction. The
/// drawing player draws these through the pointer, and the recogniser's measurements use them.
/// </summary>
public static class PatternTracer
{
    public sealed record Style(float MaxRotationDegrees = 15f, float Wobble = 0.03f, float Tremor = 0.008f, float Step = 1f / 70f);

    public static readonly Style Careful = new();

    /// <summary>
    /// What one hand keeps between tracings: the strokes of the last one and its working lists,
    /// made ready up front, so a scripted player tracing card after card allocates nothing.
    /// </summary>
    public sealed class Hand
    {
        private const int ReadyStrokes = 4;
        private const int ReadyPoints = 512;

        internal readonly List<int> Order = new(ReadyStrokes);
        internal readonly List<Vector2> Placed = new(ReadyPoints);
        private readonly List<List<Vector2>> _strokes = new(ReadyStrokes);

        public Hand()
        {
            for (int i = 0; i < ReadyStrokes; i++) _strokes.Add(new List<Vector2>(ReadyPoints));
        }

        /// <summary>Strokes in the last tracing.</summary>
        public int StrokeCount { get; private set; }

        /// <summary>Stroke <paramref name="index"/> of the last tracing, in drawing order.</summary>
        public List<Vector2> Stroke(int index) => _strokes[index];

        internal List<Vector2> NextStroke()
        {
            if (StrokeCount == _strokes.Count) _strokes.Add(new List<Vector2>(ReadyPoints));
            var stroke = _strokes[StrokeCount++];
            stroke.Clear();
            return stroke;
        }

        internal void Begin() => StrokeCount = 0;
    }

    /// <summary>
    /// The strokes, in screen pixels, of one tracing of <paramref name="pattern"/> whose larger side is
    /// <paramref name="size"/> pixels, centred on <paramref name="centre"/>.
    /// </summary>
    public static List<Vector2[]> Trace(GesturePattern pattern, GameRandom rng, Vector2 centre, float size, Style? style = null)
    {
        var hand = new Hand();
        Trace(hand, pattern, rng, centre, size, style);
        var strokes = new List<Vector2[]>(hand.StrokeCount);
        for (int i = 0; i < hand.StrokeCount; i++) strokes.Add(hand.Stroke(i).ToArray());
        return strokes;
    }

    /// <summary>The same tracing, into <paramref name="hand"/>'s own strokes.</summary>
    public static void Trace(Hand hand, GesturePattern pattern, GameRandom rng, Vector2 centre, float size, Style? style = null)
    {
        style ??= Careful;
        var b = pattern.Bounds;
        float extent = MathF.Max(b.Width, b.Height);
        float scale = extent > 1e-6f ? size / extent : 1f;
        var mid = new Vector2(b.X + b.Width / 2f, b.Y + b.Height / 2f);
        float angle = rng.Range(-style.MaxRotationDegrees, style.MaxRotationDegrees) * MathF.PI / 180f;
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);

        var order = hand.Order;
        order.Clear();
        for (int i = 0; i < pattern.StrokeCount; i++) order.Insert(rng.Range(0, order.Count + 1), i);

        hand.Begin();
        var placed = hand.Placed;
        foreach (int k in order)
        {
            var src = pattern.Stroke(k);
            bool reverse = rng.Value < 0.5f;
            placed.Clear();
            for (int i = 0; i < src.Length; i++)
            {
                var p = (src[reverse ? src.Length - 1 - i : i] - mid) * scale;
                placed.Add(centre + new Vector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos));
            }
            Walk(placed, rng, size, style, hand.NextStroke());
        }
    }

    /// <summary>Follows a polyline by arc length at a pace that speeds up and slows down, with wobble and tremor.</summary>
    private static void Walk(List<Vector2> path, GameRandom rng, float size, Style style, List<Vector2> points)
    {
        float length = 0f;
        for (int i = 1; i < path.Count; i++) length += Vector2.Distance(path[i - 1], path[i]);
        var wobblePhase = new Vector4(rng.Range(0f, MathF.Tau), rng.Range(0f, MathF.Tau), rng.Range(0f, MathF.Tau), rng.Range(0f, MathF.Tau));
        float paceFreq = rng.Range(1.5f, 4f), pacePhase = rng.Range(0f, MathF.Tau);
        float s = 0f;
        int seg = 0;
        float segStart = 0f;
        while (true)
        {
            while (seg < path.Count - 2 && segStart + Vector2.Distance(path[seg], path[seg + 1]) < s)
            {
                segStart += Vector2.Distance(path[seg], path[seg + 1]);
                seg++;
            }
            var a = path[seg];
            var bpt = path[Math.Min(seg + 1, path.Count - 1)];
            float segLen = Vector2.Distance(a, bpt);
            var on = segLen > 1e-6f ? Vector2.Lerp(a, bpt, Math.Clamp((s - segStart) / segLen, 0f, 1f)) : a;
            float u = length > 1e-6f ? s / length : 0f;
            var wobble = new Vector2(
                MathF.Sin(u * 5.1f + wobblePhase.X) + 0.5f * MathF.Sin(u * 11.3f + wobblePhase.Y),
                MathF.Sin(u * 4.3f + wobblePhase.Z) + 0.5f * MathF.Sin(u * 9.7f + wobblePhase.W)) * (style.Wobble * size / 1.5f);
            var tremor = new Vector2(rng.Range(-1f, 1f), rng.Range(-1f, 1f)) * (style.Tremor * size);
            points.Add(on + wobble + tremor);
            if (s >= length) break;
            // From a crawl to a dash and back within one stroke, as a finger does around corners.
            float pace = 0.35f + 1.65f * (0.5f + 0.5f * MathF.Sin(u * MathF.Tau * paceFreq + pacePhase)) * rng.Range(0.6f, 1.4f);
            s = MathF.Min(length, s + style.Step * size * pace);
        }
    }
}
