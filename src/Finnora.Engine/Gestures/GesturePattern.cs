using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// One shape a player can draw: its strokes as authored (y down, any scale), which the pattern
/// picture draws, and the normalised cloud of the same points, which the matcher compares with.
/// </summary>
public sealed class GesturePattern
{
    private readonly Vector2[][] _strokes;
    private readonly Vector4[] _cloud = new Vector4[PointCloudMatcher.CloudSize];

    public GesturePattern(string id, params Vector2[][] strokes)
    {
        if (strokes.Length == 0 || Array.Exists(strokes, s => s.Length == 0))
            throw new ArgumentException("a pattern needs at least one stroke with points", nameof(strokes));
        Id = id;
        _strokes = strokes;
        int total = 0;
        foreach (var s in strokes) total += s.Length;
        var points = new Vector2[total];
        var strokeOf = new int[total];
        int at = 0;
        for (int k = 0; k < strokes.Length; k++)
            foreach (var p in strokes[k])
            {
                points[at] = p;
                strokeOf[at++] = k;
            }
        PointCloudMatcher.Normalize(points, strokeOf, _cloud);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        Bounds = new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    public string Id { get; }
    public int StrokeCount => _strokes.Length;
    public ReadOnlySpan<Vector2> Stroke(int index) => _strokes[index];

    /// <summary>The box around the authored points.</summary>
    public Rect Bounds { get; }

    public ReadOnlySpan<Vector4> Cloud => _cloud;

    public override string ToString() => Id;
}
