/*
 * Turns a list of waypoints into a curve and converts between waypoint index, distance and 0..1
 * along it. Position and tangent queries reduce their input to a waypoint index with ToNative,
 * evaluate a cubic in local space, then apply the object's transform. Distance conversions rely on
 * a table of cumulative local lengths that Refresh builds on demand, so callers need no setup call
 * after editing waypoints. StandardizeUnit holds the wrap or clamp rule used on the way to an
 * index.
 */
using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// A smooth curve through waypoints (local to this object), passing through every one of them.
/// Positions along it can be given as waypoint index, distance or 0..1; the distance table is
/// rebuilt whenever the waypoints change.
/// </summary>
public sealed class SmoothPath : Behaviour
{
    public List<Vector3> Waypoints { get; set; } = new();
    public bool Looped { get; set; }

    /// <summary>Samples per segment for the distance table.</summary>
    public int Resolution { get; set; } = 20;

    /// <summary>
    /// A copy rather than a reference, so edits made inside the Waypoints list show up in Changed.
    /// </summary>
    [NonSerialized] private Vector3[] _snapshot = Array.Empty<Vector3>();
    [NonSerialized] private bool _snapshotLooped;
    [NonSerialized] private float[] _distances = Array.Empty<float>(); // cumulative length at each sample

    public float MinPos => 0f;
    /// <summary>
    /// A loop has one more segment, from the last waypoint back to the first: four waypoints give 4
    /// looped and 3 open. The outer Max turns the -1 of an empty open path into 0.
    /// </summary>
    public float MaxPos => Math.Max(0, Looped ? Waypoints.Count : Waypoints.Count - 1);

    public float PathLength
    {
        get
        {
            Refresh();
            return _distances.Length == 0 ? 0f : _distances[^1];
        }
    }

    public Vector3 EvaluatePosition(float pos, PathUnits units = PathUnits.PathUnits)
        => Transform.TransformPoint(LocalPoint(ToNative(pos, units)));

    public Vector3 EvaluateTangent(float pos, PathUnits units = PathUnits.PathUnits)
        => Transform.TransformDirection(LocalTangent(ToNative(pos, units)));

    /// <summary>Facing along the path with world up.</summary>
    public Quaternion EvaluateOrientation(float pos, PathUnits units = PathUnits.PathUnits)
    {
        var t = EvaluateTangent(pos, units);
        // Coincident waypoints can give a near-zero tangent, which has no facing, so the object's
        // own rotation stands in.
        return t.LengthSquared() < 1e-10f ? Transform.Rotation : Mathf.LookRotation(t);
    }

    /// <summary>Wraps a position on a looped path, clamps it on an open one.</summary>
    public float StandardizeUnit(float pos, PathUnits units)
    {
        float max = units switch
        {
            PathUnits.Distance => PathLength,
            PathUnits.Normalized => 1f,
            _ => MaxPos,
        };
        if (max <= 0f) return 0f;
        if (!Looped) return Mathf.Clamp(pos, 0f, max);
        // The remainder keeps the sign of pos, hence the added max below: on a loop of length 10,
        // -1 becomes 9 and 10 becomes 0.
        pos %= max;
        return pos < 0f ? pos + max : pos;
    }

    public float ToNative(float pos, PathUnits units)
    {
        switch (units)
        {
            case PathUnits.Normalized:
                // Goes through distance, so 0.5 means half the length and not the middle waypoint.
                return ToNative(StandardizeUnit(pos, PathUnits.Normalized) * PathLength, PathUnits.Distance);
            case PathUnits.Distance:
                Refresh();
                if (_distances.Length < 2) return 0f;
                float d = StandardizeUnit(pos, PathUnits.Distance);
                int lo = 0, hi = _distances.Length - 1;
                // Binary search that narrows to two neighbouring samples around d; the steps after
                // it interpolate between them.
                while (hi - lo > 1)
                {
                    int mid = (lo + hi) >> 1;
                    if (_distances[mid] <= d) lo = mid; else hi = mid;
                }
                float span = _distances[hi] - _distances[lo];
                float f = span > 1e-6f ? (d - _distances[lo]) / span : 0f;
                // Turns a sample index into a waypoint index: sample 30 at 20 per segment is 1.5.
                return (lo + f) / Math.Max(1, Resolution);
            default:
                return StandardizeUnit(pos, PathUnits.PathUnits);
        }
    }

    public float FromNative(float native, PathUnits units)
    {
        if (units == PathUnits.PathUnits) return native;
        Refresh();
        if (_distances.Length < 2) return 0f;
        float s = Mathf.Clamp(native, 0f, MaxPos) * Math.Max(1, Resolution);
        // The cap keeps i + 1 inside the table: at the end of 61 entries s is 60, i is 59 and the
        // fraction is 1.
        int i = Math.Min((int)s, _distances.Length - 2);
        float d = _distances[i] + (_distances[i + 1] - _distances[i]) * (s - i);
        return units == PathUnits.Distance ? d : d / MathF.Max(1e-6f, _distances[^1]);
    }

    private Vector3 LocalPoint(float native)
    {
        int n = Waypoints.Count;
        if (n == 0) return Vector3.Zero;
        if (n == 1) return Waypoints[0];
        Segment(native, out int i, out float t);
        return CatmullRom(At(i - 1), At(i), At(i + 1), At(i + 2), t);
    }

    private Vector3 LocalTangent(float native)
    {
        int n = Waypoints.Count;
        if (n < 2) return Vector3.UnitZ;
        Segment(native, out int i, out float t);
        Vector3 p0 = At(i - 1), p1 = At(i), p2 = At(i + 1), p3 = At(i + 2);
        float t2 = t * t;
        // Derivative of CatmullRom with respect to t, so the two formulas must change together. It
        // is not normalized.
        return 0.5f * ((p2 - p0) + 2f * (2f * p0 - 5f * p1 + 4f * p2 - p3) * t + 3f * (-p0 + 3f * p1 - 3f * p2 + p3) * t2);
    }

    private void Segment(float native, out int i, out float t)
    {
        float max = MaxPos;
        native = Mathf.Clamp(native, 0f, max);
        i = (int)MathF.Floor(native);
        // The path's end belongs to the last segment: with a max of 3, native 3 gives i = 2 and t
        // = 1. Callers must have at least two waypoints.
        if (i >= (int)max) i = (int)max - 1;
        t = native - i;
    }

    private Vector3 At(int i)
    {
        int n = Waypoints.Count;
        // Adding n before the second remainder makes negative indices wrap: -1 of 4 gives 3.
        if (Looped) return Waypoints[((i % n) + n) % n];
        if (i < 0) return 2f * Waypoints[0] - Waypoints[1]; // mirrored ends keep the curve straight there
        if (i >= n) return 2f * Waypoints[n - 1] - Waypoints[n - 2];
        return Waypoints[i];
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        // Yields p1 at t = 0 and p2 at t = 1; p0 and p3 only shape the slope.
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (-p0 + 3f * p1 - 3f * p2 + p3) * t3);
    }

    private void Refresh()
    {
        if (!Changed()) return;
        _snapshot = Waypoints.ToArray();
        _snapshotLooped = Looped;
        int res = Math.Max(1, Resolution);
        // The extra one is the start sample, whose distance stays 0: four open waypoints at 20 per
        // segment give 61 entries.
        int samples = (int)(MaxPos * res) + 1;
        _distances = new float[Math.Max(samples, 0)];
        if (samples < 2) return;
        var prev = LocalPoint(0f);
        for (int s = 1; s < samples; s++)
        {
            var p = LocalPoint((float)s / res);
            _distances[s] = _distances[s - 1] + Vector3.Distance(prev, p);
            prev = p;
        }
    }

    private bool Changed()
    {
        if (_snapshotLooped != Looped || _snapshot.Length != Waypoints.Count || _distances.Length == 0 && Waypoints.Count > 1) return true;
        for (int i = 0; i < _snapshot.Length; i++)
            if (_snapshot[i] != Waypoints[i]) return true;
        return false;
    }
}
