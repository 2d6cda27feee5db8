using System.Diagnostics;
using System.Numerics;
using Finnora.Content;
using Finnora.Engine;

namespace Finnora.Bench;

/// <summary>
/// How well and how fast drawings are recognised: traced patterns turned up to 15°, sized 0.5–2×,
/// drawn at an uneven pace with wobble, against every shape; random scribbles against each shape
/// at the default score (a scribble counts once if any shape would take it); the cost of one attempt.
/// </summary>
public static class GestureBench
{
    private const float DefaultScore = 0.8f;
    private const int DrawingsPerShape = 110;
    private const int Scribbles = 1000;

    public static void Run()
    {
        var rng = new GameRandom(2024);
        var matcher = new PointCloudMatcher();
        var cloud = new Vector4[PointCloudMatcher.CloudSize];
        var shapes = GestureShapes.All;

        int right = 0, total = 0, crossTaken = 0;
        var pairs = new Dictionary<string, int>();
        var misses = new Dictionary<string, int>();
        foreach (var shape in shapes)
        {
            for (int i = 0; i < DrawingsPerShape; i++)
            {
                var strokes = PatternTracer.Trace(shape, rng, new Vector2(640f, 360f), 300f * rng.Range(0.5f, 2f));
                ToCloud(strokes, cloud);
                GesturePattern? best = null;
                float bestScore = -1f;
                foreach (var p in shapes)
                {
                    float s = matcher.Score(cloud, p.Cloud);
                    if (s > bestScore) { bestScore = s; best = p; }
                    if (p != shape && s >= DefaultScore)
                    {
                        crossTaken++;
                        string pair = shape.Id + ">" + p.Id;
                        pairs[pair] = pairs.GetValueOrDefault(pair) + 1;
                    }
                }
                total++;
                if (best == shape && bestScore >= DefaultScore) right++;
                else misses[shape.Id] = misses.GetValueOrDefault(shape.Id) + 1;
            }
        }

        int accepted = 0;
        var taken = new Dictionary<string, int>();
        for (int i = 0; i < Scribbles; i++)
        {
            ToCloud(Scribble(rng), cloud);
            foreach (var p in shapes)
                if (matcher.Score(cloud, p.Cloud) >= DefaultScore) taken[p.Id] = taken.GetValueOrDefault(p.Id) + 1;
            foreach (var p in shapes)
                if (matcher.Score(cloud, p.Cloud) >= DefaultScore) { accepted++; break; }
        }

        var (us, alloc) = AttemptCost(rng);
        Console.WriteLine($"gestures.drawings={total}");
        Console.WriteLine($"gestures.accuracy={right / (double)total:F3}");
        Console.WriteLine($"gestures.false_accept={accepted / (double)Scribbles:F3}");
        // A level's pattern set holds one shape: how often a drawing of another shape would pass for it.
        Console.WriteLine($"gestures.cross_accept={crossTaken / (double)(total * (shapes.Count - 1)):F4}");
        if (pairs.Count > 0)
            Console.WriteLine("gestures.cross_pairs=" + string.Join(",", pairs.OrderByDescending(p => p.Value).Take(5).Select(m => $"{m.Key}:{m.Value}")));
        Console.WriteLine($"gestures.recognise_us={us:F1}");
        Console.WriteLine($"gestures.alloc_bytes_per_attempt={alloc:F1}");
        Console.WriteLine($"gestures.dance_idle_alloc_bytes_per_frame={IdleAlloc(4):F1}");
        Console.WriteLine($"gestures.medicine_idle_alloc_bytes_per_frame={IdleAlloc(3):F1}");
        if (misses.Count > 0)
            Console.WriteLine("gestures.misses=" + string.Join(",", misses.Select(m => $"{m.Key}:{m.Value}")));
        // Which shapes a scribble passes for: the plain ones (a tick, a triangle) are the easiest to fake.
        if (taken.Count > 0)
            Console.WriteLine("gestures.scribbles_taken_for=" + string.Join(",", taken.Select(m => $"{m.Key}:{m.Value}")));
    }

    /// <summary>A level waiting for the player (cards shown, fish swimming, nothing drawn): what a frame allocates.</summary>
    private static double IdleAlloc(int level)
    {
        using var host = new HeadlessHost(GameLauncher.Options(null, 7, null));
        GameLauncher.EnterLevel(host.World, level);
        host.Frames(600);
        const int Frames = 1200;
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Frames(Frames);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
    }

    /// <summary>A drawing surface holding one two-stroke scribble, matched against a one-shape set per attempt.</summary>
    private static (double medianUs, double allocPerAttempt) AttemptCost(GameRandom rng)
    {
        using var host = new HeadlessHost(new WorldOptions { Catalog = new SceneCatalog().Add("Bench", _ => { }) });
        host.World.Scenes.LoadImmediately("Bench");
        var set = new SceneObject("set").AddComponent<GesturePatternSet>();
        set.Patterns.Add(GestureShapes.Heart);
        var surface = new SceneObject("surface").AddComponent<GestureDrawSurface>();
        surface.Recognizer = set;
        surface.ScoreToAccept = 1f; // never accepted: every attempt runs to the minimum
        surface.MaxStrokes = 2;
        surface.MinStrokes = 2;
        int attempts = 0;
        surface.OnResult.AddListener(_ => attempts++);
        var drawing = Scribble(rng);
        while (drawing.Count < 2) drawing = Scribble(rng);

        void Draw()
        {
            surface.ClearLines();
            foreach (var s in drawing)
            {
                surface.BeginStroke(s[0]);
                for (int i = 1; i < s.Length; i++) surface.AddPoint(s[i]);
                surface.EndStroke();
            }
        }

        for (int i = 0; i < 200; i++) Draw(); // warm up
        const int Rounds = 2000;
        var samples = new double[Rounds];
        attempts = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int r = 0; r < Rounds; r++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Draw();
            samples[r] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        long after = GC.GetAllocatedBytesForCurrentThread();
        Array.Sort(samples);
        // Each round is two strokes: the first matched once (1 stroke), the second once (2 strokes).
        return (samples[Rounds / 2] / 2.0, (after - before) / (double)Math.Max(1, attempts));
    }

    private static void ToCloud(List<Vector2[]> strokes, Vector4[] cloud)
    {
        var pts = new List<Vector2>();
        var of = new List<int>();
        for (int k = 0; k < strokes.Count; k++)
            foreach (var p in strokes[k]) { pts.Add(p); of.Add(k); }
        PointCloudMatcher.Normalize(pts.ToArray(), of.ToArray(), cloud);
    }

    /// <summary>One or two strokes wandering through random points, smoothed like a finger.</summary>
    private static List<Vector2[]> Scribble(GameRandom rng)
    {
        var strokes = new List<Vector2[]>();
        int count = rng.Value < 0.7f ? 1 : 2;
        float size = 300f * rng.Range(0.5f, 2f);
        for (int k = 0; k < count; k++)
        {
            int knots = rng.Range(3, 8);
            var ctrl = new Vector2[knots];
            for (int i = 0; i < knots; i++) ctrl[i] = new Vector2(640f, 360f) + new Vector2(rng.Range(-0.5f, 0.5f), rng.Range(-0.5f, 0.5f)) * size;
            var pts = new List<Vector2>();
            for (int i = 0; i < knots - 1; i++)
            {
                var p0 = ctrl[Math.Max(0, i - 1)];
                var p1 = ctrl[i];
                var p2 = ctrl[i + 1];
                var p3 = ctrl[Math.Min(knots - 1, i + 2)];
                for (int s = 0; s < 16; s++)
                {
                    float t = s / 16f;
                    pts.Add(CatmullRom(p0, p1, p2, p3, t));
                }
            }
            pts.Add(ctrl[^1]);
            strokes.Add(pts.ToArray());
        }
        return strokes;
    }

    private static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
