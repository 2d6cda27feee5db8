namespace Finnora.Engine;

/// <summary>
/// One of the render pipeline's own full-screen passes: the picture is redrawn through
/// <see cref="Material"/> after the scene, before the interface. Effects only write the material's
/// properties; the pass costs nothing while its material says there is nothing to do (a radial
/// blur of amount 0, a lookup grade of contribution 0).
/// </summary>
public sealed class FullScreenPass : Behaviour
{
    public Material? Material { get; set; }

    protected internal override void OnEnable() => RenderWorld.Of(SceneObject.World!).FullScreenPasses.Add(this);
    protected internal override void OnDisable() => RenderWorld.Of(SceneObject.World!).FullScreenPasses.Remove(this);
}
