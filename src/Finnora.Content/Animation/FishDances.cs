using System.Numerics;
using Finnora.Content.Procedural;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// The player fish's dance moves, one per shape it can be asked to draw: spins, flips, rolls and
/// hops of the whole body with a hard-beating tail. Each plays once, holds the "Gestures" flag
/// while it plays (the camera closes in on the fish) and swims on; each ends in the rest pose so
/// the swim picks up without a jump.
/// </summary>
public static class FishDances
{
    public const string GesturesFlag = "Gestures";
    public const float Seconds = 1.6f;

    public const string Spin = "DanceSpin";
    public const string Wiggle = "DanceWiggle";
    public const string Flip = "DanceFlip";
    public const string Wave = "DanceWave";
    public const string Twirl = "DanceTwirl";
    public const string Corkscrew = "DanceCorkscrew";
    public const string Loop = "DanceLoop";
    public const string Hop = "DanceHop";

    /// <summary>The dance that answers a drawn shape.</summary>
    public static string For(string shapeId) => shapeId switch
    {
        GestureShapes.CircleId => Spin,
        GestureShapes.ZigzagId => Wiggle,
        GestureShapes.HeartId => Flip,
        GestureShapes.WaveId => Wave,
        GestureShapes.StarId => Twirl,
        GestureShapes.SpiralId => Corkscrew,
        GestureShapes.InfinityId => Loop,
        _ => Hop,
    };

    /// <summary>Adds the dances to the fish's animator (whose object is the player root holding the model).</summary>
    public static void AddTo(Animator animator, Transform fishModel)
    {
        var c = animator.RuntimeAnimatorController;
        if (c == null || c.HasState(Spin)) return;
        var root = animator.Transform;
        string body = FishAnimations.PathFrom(root, fishModel);
        var rest = fishModel.LocalPosition;
        var spine = new List<string>();
        foreach (var name in new[] { "Spine1", "Spine2", "Spine3", FishRig.TailBoneName })
            if (ModelParts.FindDeep(fishModel, name) is { } bone) spine.Add(FishAnimations.PathFrom(root, bone));

        Add(c, Spin, spine, clip => clip.Rotate(body, t => Mathf.Euler(0f, 360f * Ease(t), 0f)));
        Add(c, Wiggle, spine, clip => clip.Rotate(body, t => Mathf.Euler(0f, 40f * MathF.Sin(t * MathF.Tau * 4f) * (1f - t), 18f * MathF.Sin(t * MathF.Tau * 4f))));
        Add(c, Flip, spine, clip => clip
            .Rotate(body, t => Mathf.Euler(-360f * Ease(t), 0f, 0f))
            .Move(body, t => rest + new Vector3(0f, 0.05f * MathF.Sin(t * MathF.PI), 0f)));
        Add(c, Wave, spine, clip => clip
            .Rotate(body, t => Mathf.Euler(28f * MathF.Sin(t * MathF.Tau * 2f), 0f, 0f))
            .Move(body, t => rest + new Vector3(0f, 0.04f * MathF.Sin(t * MathF.Tau * 2f), 0f)));
        Add(c, Twirl, spine, clip => clip.Rotate(body, t => Mathf.Euler(0f, 0f, 360f * Ease(t))));
        Add(c, Corkscrew, spine, clip => clip
            .Rotate(body, t => Mathf.Euler(0f, 360f * Ease(t), 720f * Ease(t)))
            .Move(body, t => rest + new Vector3(0f, 0.06f * MathF.Sin(t * MathF.PI), 0f)));
        Add(c, Loop, spine, clip => clip
            .Rotate(body, t => Mathf.Euler(0f, -360f * Ease(t), 25f * MathF.Sin(t * MathF.Tau * 2f)))
            .Move(body, t => rest + new Vector3(0.06f * MathF.Sin(t * MathF.Tau), 0f, 0.03f * MathF.Sin(t * MathF.Tau * 2f))));
        Add(c, Hop, spine, clip => clip.Move(body, t => rest + new Vector3(0f, 0.07f * MathF.Abs(MathF.Sin(t * MathF.PI * 3f)), 0f)));

        if (!animator.HasParameter(GesturesFlag))
        {
            c.AddParameter(GesturesFlag, AnimatorParameterType.Bool);
            // Setting the controller again binds the new flag (and starts again from the swim).
            animator.RuntimeAnimatorController = null;
            animator.RuntimeAnimatorController = c;
        }
        animator.Rebind();
    }

    private static void Add(AnimatorController c, string name, List<string> spine, Action<AnimationClip> moves)
    {
        var clip = new AnimationClip(name, Seconds, loop: false);
        moves(clip);
        // A dancing tail: fast, hard strokes that fade out as the move lands.
        for (int i = 0; i < spine.Count; i++)
        {
            int joint = i;
            float bend = 8f + 9f * joint;
            clip.Rotate(spine[i], t => Quaternion.CreateFromAxisAngle(Vector3.UnitY,
                bend * (1f - t) * MathF.Sin(t * MathF.Tau * 5f - 0.9f * joint) * Mathf.Deg2Rad));
        }
        var state = c.AddState(name, clip);
        state.Behaviours.Add(new m_AnimatorSetBool { BoolString = GesturesFlag, BoolEnterValue = true, BoolUpdate = true, BoolExitValue = false });
        state.AddTransition("Swim", 0.25f).AtExitTime(0.96f);
    }

    private static float Ease(float t) => Mathf.SmoothStep(0f, 1f, t);
}
