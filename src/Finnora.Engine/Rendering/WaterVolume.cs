using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// A body of water (the aquarium's). A camera inside it sees the world tinted and in a short fog
/// instead of the room's.
/// </summary>
public sealed class WaterVolume : Behaviour
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Multiplies every surface seen from inside the water.</summary>
    public Color Tint { get; set; } = new(0.75f, 0.92f, 0.95f);
    public FogSettings Fog { get; set; } = new(true, new Color(0.18f, 0.42f, 0.45f), 0.2f, 6f);

    public Bounds WorldBounds => new(Transform.Position + Center, Size * 0.5f);

    public bool Contains(Vector3 point) => WorldBounds.Contains(point);

    protected internal override void OnEnable() => RenderWorld.Of(SceneObject.World!).Waters.Add(this);
    protected internal override void OnDisable() => RenderWorld.Of(SceneObject.World!).Waters.Remove(this);
}
