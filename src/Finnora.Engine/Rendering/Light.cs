namespace Finnora.Engine;

/// <summary>A sun (directional, shining along the object's +Z) or a point light.</summary>
public sealed class Light : Behaviour
{
    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 10f;

    protected internal override void OnEnable() => RenderWorld.Of(SceneObject.World!).Lights.Add(this);
    protected internal override void OnDisable() => RenderWorld.Of(SceneObject.World!).Lights.Remove(this);
}
