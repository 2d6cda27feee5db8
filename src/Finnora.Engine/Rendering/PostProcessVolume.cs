using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// A look applied to the picture with <see cref="Weight"/>: everywhere when global, otherwise
/// while the camera is inside the box (<see cref="Size"/> around the object, axis aligned), fading
/// in over <see cref="BlendDistance"/> outside it.
/// </summary>
public sealed class PostProcessVolume : Behaviour
{
    public PostProcessLook Look { get; set; } = PostProcessLook.Neutral;
    public float Weight { get; set; } = 1f;
    public bool IsGlobal { get; set; } = true;
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;
    public float BlendDistance { get; set; }

    /// <summary>Higher priorities are blended last (on top).</summary>
    public int Priority { get; set; }

    public Bounds WorldBounds => new(Transform.Position + Center, Size * 0.5f);

    /// <summary>The weight this volume has for a camera at <paramref name="eye"/>.</summary>
    public float WeightAt(Vector3 eye)
    {
        float w = Mathf.Clamp01(Weight);
        if (IsGlobal || w <= 0f) return w;
        var b = WorldBounds;
        var outside = Vector3.Max(Vector3.Zero, Vector3.Max(b.Min - eye, eye - b.Max));
        float d = outside.Length();
        if (d <= 0f) return w;
        if (BlendDistance <= 0f || d >= BlendDistance) return 0f;
        return w * (1f - d / BlendDistance);
    }

    protected internal override void OnEnable() => RenderWorld.Of(SceneObject.World!).Volumes.Add(this);
    protected internal override void OnDisable() => RenderWorld.Of(SceneObject.World!).Volumes.Remove(this);
}
