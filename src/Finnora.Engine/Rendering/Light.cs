namespace Finnora.Engine;

/// <summary>A sun (directional, shining along the object's +Z) or a point light.</summary>
public sealed class Light : Behaviour
{
    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 10f;

    /// <summary>How strongly this light's bounce lights the room indirectly.</summary>
    public float BounceIntensity { get; set; } = 1f;

    protected internal override void OnEnable() => RenderWorld.Of(SceneObject.World!).Lights.Add(this);
    protected internal override void OnDisable() => RenderWorld.Of(SceneObject.World!).Lights.Remove(this);
}
