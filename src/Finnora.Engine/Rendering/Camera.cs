using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// A rendering camera looking along its +Z. Field of view is vertical, in degrees. The camera
/// marked <see cref="IsMain"/> (or else the first enabled one) is the one drawn to the window.
/// </summary>
public sealed class Camera : Behaviour
{
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.05f;
    public float FarClip { get; set; } = 200f;
    public bool IsMain { get; set; } = true;
    public Color BackgroundColor { get; set; } = new(0.55f, 0.7f, 0.85f, 1f);

    public static Camera? Main => RenderWorld.Of(World.Current).MainCamera;

    protected internal override void OnEnable() => RenderWorld.Of(SceneObject.World!).Cameras.Add(this);
    protected internal override void OnDisable() => RenderWorld.Of(SceneObject.World!).Cameras.Remove(this);

    private float TanHalfFov => MathF.Tan(FieldOfView * 0.5f * Mathf.Deg2Rad);

    /// <summary>Pixel position (top-left origin) and, in Z, the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float z = local.Z;
        float zSafe = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        float ndcX = local.X / (zSafe * TanHalfFov * Screen.Aspect);
        float ndcY = local.Y / (zSafe * TanHalfFov);
        return new Vector3((ndcX + 1f) * 0.5f * Screen.Width, (1f - ndcY) * 0.5f * Screen.Height, z);
    }

    /// <summary>The world point at screen pixel (x, y) and distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var fwd = Transform.Forward;
        float along = Vector3.Dot(ray.Direction, fwd);
        return ray.Origin + ray.Direction * (screen.Z / MathF.Max(along, 1e-6f));
    }

    public Ray ScreenPointToRay(Vector2 screen)
    {
        float ndcX = screen.X / MathF.Max(1, Screen.Width) * 2f - 1f;
        float ndcY = 1f - screen.Y / MathF.Max(1, Screen.Height) * 2f;
        var local = new Vector3(ndcX * TanHalfFov * Screen.Aspect, ndcY * TanHalfFov, 1f);
        var dir = Vector3.Normalize(Vector3.Transform(local, Transform.Rotation));
        return new Ray(Transform.Position, dir);
    }
}
