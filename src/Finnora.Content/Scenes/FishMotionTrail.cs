using Finnora.Content.Procedural;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>Pale ghosts of the fish's swimming pose left behind it while the player runs.</summary>
public static class FishMotionTrail
{
    public static MotionTrailGenerator Attach(FishRig rig, ControllerInputManager input, Rigidbody body)
    {
        var ghost = new Material(ShaderNames.Unlit, new Color(0.55f, 0.85f, 1f, 0.45f)) { Name = "FishGhost", Transparent = true };
        var generator = rig.Body.SceneObject.AddComponent<MotionTrailGenerator>();
        generator._material = ghost;
        generator._rateOverTime = 12f;
        generator._lifeTime = 0.4f;
        generator._capacity = 6;
        var run = input.SceneObject.AddComponent<RunMotionTrail>();
        run.trail = generator;
        run.input = input;
        run.body = body;
        return generator;
    }
}
