using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// A camera placement that the brain may choose. It does no rendering: each update it works out a
/// <see cref="State"/> and moves its own transform there; the brain copies the live one (or a blend)
/// to the rendering camera. Live means active and enabled; a camera that just went live snaps to
/// its place instead of damping in from wherever it was left.
/// </summary>
public abstract class VirtualCameraBase : Behaviour
{
    public int Priority { get; set; } = 10;
    public Transform? Follow { get; set; }
    public Transform? LookAt { get; set; }

    /// <summary>Vertical field of view, degrees.</summary>
    public float FieldOfView { get; set; } = 40f;

    /// <summary>
    /// Line-of-sight test for camera collision: (from, to) gives the distance to the first hit
    /// along that segment, or null when it is clear. Physics plugs its ray cast in here.
    /// </summary>
    public Func<Vector3, Vector3, float?>? Occlusion { get; set; }

    /// <summary>Clearance kept between the camera and whatever blocks its view.</summary>
    public float CollisionRadius { get; set; } = 0.2f;

    /// <summary>The camera never pulls in closer than this to its target.</summary>
    public float MinimumDistance { get; set; } = 0.3f;

    public CameraState State { get; protected set; }
    public bool PreviousStateIsValid { get; set; }

    /// <summary>True while the camera may be chosen by a brain.</summary>
    public bool IsLive => IsActiveAndEnabled;

    [NonSerialized] internal long ActivationStamp;

    /// <summary>Recomputes <see cref="State"/>; a negative delta time snaps without damping.</summary>
    public abstract void UpdateCameraState(float deltaTime);

    protected internal override void Awake() => State = new CameraState(Transform.Position, Transform.Rotation, FieldOfView);

    protected internal override void OnEnable()
    {
        PreviousStateIsValid = false;
        var system = SceneObject.World?.GetSystem<CameraSystem>();
        if (system == null) return;
        ActivationStamp = system.NextStamp();
        system.Register(this);
    }

    protected internal override void OnDisable() => SceneObject.World?.GetSystem<CameraSystem>()?.Unregister(this);

    /// <summary>Fraction of the remaining gap to close this step so that 99% is closed after <paramref name="dampTime"/> seconds.</summary>
    protected static float DampFactor(float dampTime, float deltaTime)
    {
        if (deltaTime < 0f || dampTime <= 0f) return 1f;
        return 1f - MathF.Pow(0.01f, deltaTime / dampTime);
    }

    /// <summary>Pulls a desired camera position in toward <paramref name="target"/> when something blocks the view.</summary>
    protected Vector3 ResolveOcclusion(Vector3 target, Vector3 desired)
    {
        if (Occlusion == null) return desired;
        var hit = Occlusion(target, desired);
        if (hit == null) return desired;
        var dir = desired - target;
        float full = dir.Length();
        if (full < 1e-5f) return desired;
        float d = MathF.Max(MathF.Min(hit.Value - CollisionRadius, full), MathF.Min(MinimumDistance, full));
        return target + dir / full * d;
    }

    protected void Publish(Vector3 position, Quaternion rotation)
    {
        State = new CameraState(position, rotation, FieldOfView, (LookAt ?? Follow)?.Position);
        Transform.SetPositionAndRotation(position, rotation);
        PreviousStateIsValid = true;
    }

    protected Quaternion Aim(Vector3 position, Transform? target, Quaternion current, float damping, float deltaTime)
    {
        if (target == null) return current;
        var dir = target.Position - position;
        if (dir.LengthSquared() < 1e-10f) return current;
        var want = Mathf.LookRotation(dir);
        return Quaternion.Slerp(current, want, DampFactor(damping, deltaTime));
    }
}
