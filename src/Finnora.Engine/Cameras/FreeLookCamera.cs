using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// Orbits its follow target. <see cref="XAxis"/> is the heading in degrees about world up (0 puts
/// the camera behind the target looking along +Z); <see cref="YAxis"/> runs 0..1 from the bottom
/// ring through the middle ring (0.5) to the top ring. It looks at <see cref="VirtualCameraBase.LookAt"/>,
/// or at the follow target when none is set.
/// </summary>
public sealed class FreeLookCamera : VirtualCameraBase
{
    public AxisState XAxis { get; set; } = new(-180f, 180f, wrap: true, maxSpeed: 300f, "Mouse X");
    public AxisState YAxis { get; set; } = new(0f, 1f, wrap: false, maxSpeed: 2f, "Mouse Y", value: 0.5f) { InvertInput = true };

    public FreeLookOrbit TopRig { get; set; } = new(4.5f, 1.75f);
    public FreeLookOrbit MiddleRig { get; set; } = new(2.5f, 3f);
    public FreeLookOrbit BottomRig { get; set; } = new(0.4f, 1.3f);

    /// <summary>Where the camera aims, relative to its look-at target and in the target's own frame (ahead of a fish, say).</summary>
    public Vector3 LookAtOffset { get; set; }

    /// <summary>Seconds for the orbit centre to catch up with a moving target.</summary>
    public float FollowDamping { get; set; }
    public float AimDamping { get; set; }

    /// <summary>
    /// Keeps the orbit's position inside a space (orbit centre, desired position → allowed position),
    /// applied before occlusion: a camera that slides along a wall keeps its distance, where one
    /// pulled in along its line of sight would press against the subject.
    /// </summary>
    public Func<Vector3, Vector3, Vector3>? Confine { get; set; }

    /// <summary>
    /// Where the view is blocked, first look over the obstacle from a higher ring (same heading),
    /// and pull in toward the target only when no ring above is clear.
    /// </summary>
    public bool RiseOverObstacles { get; set; }

    /// <summary>Seconds to settle on the height the obstacles leave free.</summary>
    public float RiseDamping { get; set; } = 0.3f;

    /// <summary>How far the shown ring is above the height axis's value, while an obstacle is risen over.</summary>
    public float Lift => _lift;

    [NonSerialized] private Vector3 _centre;
    [NonSerialized] private float _lift;

    /// <summary>The ring for a height-axis value, clamped to 0..1.</summary>
    public FreeLookOrbit OrbitAt(float y)
    {
        y = Mathf.Clamp01(y);
        FreeLookOrbit a, b;
        float t;
        if (y < 0.5f) { a = BottomRig; b = MiddleRig; t = y * 2f; }
        else { a = MiddleRig; b = TopRig; t = (y - 0.5f) * 2f; }
        return new FreeLookOrbit(a.Height + (b.Height - a.Height) * t, a.Radius + (b.Radius - a.Radius) * t);
    }

    public override void UpdateCameraState(float deltaTime)
    {
        // Input turns the orbit even on the frame the camera goes live; only damping is skipped then.
        float inputDt = MathF.Max(0f, deltaTime);
        XAxis.Update(inputDt);
        YAxis.Update(inputDt);
        if (!PreviousStateIsValid) deltaTime = -1f;
        if (Follow == null)
        {
            Publish(Transform.Position, Aim(Transform.Position, LookAt, Transform.Rotation, AimDamping, deltaTime));
            return;
        }
        var f = Follow.Position;
        _centre = deltaTime < 0f ? f : Vector3.Lerp(_centre, f, DampFactor(FollowDamping, deltaTime));
        if (RiseOverObstacles && Occlusion != null)
        {
            float want = ClearHeight(YAxis.Value) - YAxis.Value;
            _lift = deltaTime < 0f ? want : _lift + (want - _lift) * DampFactor(RiseDamping, deltaTime);
        }
        else _lift = 0f;
        var pos = ResolveOcclusion(_centre, Desired(YAxis.Value + _lift));
        var target = LookAt ?? Follow;
        var look = target.Position + Vector3.Transform(LookAtOffset, target.Rotation) - pos;
        var rot = look.LengthSquared() < 1e-10f ? State.Rotation : Mathf.LookRotation(look);
        if (deltaTime >= 0f && AimDamping > 0f) rot = Quaternion.Slerp(State.Rotation, rot, DampFactor(AimDamping, deltaTime));
        Publish(pos, rot);
    }

    /// <summary>The orbit position for a height-axis value at the current heading, kept to the confinement.</summary>
    private Vector3 Desired(float y)
    {
        var orbit = OrbitAt(y);
        var desired = _centre + Vector3.Transform(new Vector3(0f, orbit.Height, -orbit.Radius), Mathf.Euler(0f, XAxis.Value, 0f));
        return Confine != null ? Confine(_centre, desired) : desired;
    }

    /// <summary>The lowest height-axis value from <paramref name="y"/> up whose orbit position sees the target; <paramref name="y"/> when none does.</summary>
    private float ClearHeight(float y)
    {
        for (float h = Mathf.Clamp01(y); ; h = MathF.Min(1f, h + 0.125f))
        {
            if (Occlusion!(_centre, Desired(h)) == null) return h;
            if (h >= 1f) return Mathf.Clamp01(y);
        }
    }
}
