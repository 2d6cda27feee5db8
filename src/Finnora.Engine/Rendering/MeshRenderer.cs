namespace Finnora.Engine;

/// <summary>Draws a mesh with a material at its object's world pose.</summary>
public class MeshRenderer : Behaviour
{
    public Mesh? Mesh { get; set; }

    /// <summary>The shared material; effects that change one renderer only call <see cref="InstanceMaterial"/>.</summary>
    public Material? Material { get; set; }

    public bool CastShadows { get; set; } = true;

    /// <summary>Gives this renderer a private copy of its material and returns it.</summary>
    public Material InstanceMaterial()
    {
        var m = (Material ?? new Material()).Clone();
        Material = m;
        return m;
    }

    protected internal override void OnEnable() => RenderWorld.Of(SceneObject.World!).Renderers.Add(this);
    protected internal override void OnDisable() => RenderWorld.Of(SceneObject.World!).Renderers.Remove(this);
}
