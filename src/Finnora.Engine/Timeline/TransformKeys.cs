using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// Keyed positions and rotations of one transform. Positions pass smoothly through every key
/// (a Catmull-Rom curve), rotations turn with eased slerps, so a walk or a swoop has no corners.
/// </summary>
public sealed class TransformKeys
{
    private readonly List<TransformKey> _keys = new();

    public KeySpace Space { get; set; } = KeySpace.Local;

    /// <summary>Keys drive the position; off leaves it to others (a turn in place).</summary>
    public bool DrivePosition { get; set; } = true;
    public bool DriveRotation { get; set; } = true;

    public IReadOnlyList<TransformKey> Keys => _keys;

    public TransformKeys Add(float time, Vector3 position, Quaternion rotation)
    {
        _keys.Add(new TransformKey(time, position, rotation));
        _keys.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    public void Sample(float time, out Vector3 position, out Quaternion rotation)
    {
        int n = _keys.Count;
        if (n == 0)
        {
            position = Vector3.Zero;
            rotation = Quaternion.Identity;
            return;
        }
        if (n == 1 || time <= _keys[0].Time)
        {
            position = _keys[0].Position;
            rotation = _keys[0].Rotation;
            return;
        }
        if (time >= _keys[n - 1].Time)
        {
            position = _keys[n - 1].Position;
            rotation = _keys[n - 1].Rotation;
            return;
        }
        int i = 0;
        while (i < n - 2 && time >= _keys[i + 1].Time) i++;
        var a = _keys[i];
        var b = _keys[i + 1];
        float span = b.Time - a.Time;
        float t = span > 1e-6f ? (time - a.Time) / span : 1f;
        var p0 = i > 0 ? _keys[i - 1].Position : a.Position - (b.Position - a.Position);
        var p3 = i + 2 < n ? _keys[i + 2].Position : b.Position + (b.Position - a.Position);
        position = CatmullRom(p0, a.Position, b.Position, p3, t);
        float s = t * t * (3f - 2f * t);
        rotation = Quaternion.Normalize(Quaternion.Slerp(a.Rotation, b.Rotation, s));
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
