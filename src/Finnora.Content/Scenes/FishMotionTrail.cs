using Finnora.Content.Procedural;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>Pale ghosts of the fish's swimming pose left behind it while the player runs.</summary>
public static class FishMotionTrail
{
    public static MotionTrailGenerator Attach(FishRig rig, ControllerInputManager input, Rigidbody body)
    {
        // The fish's own skin, see-through: a pale echo of it rather than a coloured streak.
        var ghost = (rig.Body.Material ?? new Material()).Clone();
        ghost.Name = "FishGhost";
        ghost.Transparent = true;
        ghost.SetFloat("_Alpha", 0.35f);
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
