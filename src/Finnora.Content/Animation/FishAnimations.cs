using System.Numerics;
using Finnora.Content.Procedural;
using Finnora.Engine;

namespace Finnora.Content;

/// <summary>
/// The fish's animator controller: procedural clips that bend the spine chain. "Swim" strokes
/// harder with "Walk" and curves into "Turn"; "FastSwim" takes over when the fish runs.
/// </summary>
public static class FishAnimations
{
    public static AnimatorController Create(FishRig rig, Transform animatorRoot)
    {
        var c = new AnimatorController("Fish");
        c.AddParameter("AnimationSpeed", AnimatorParameterType.Float, 1f)
         .AddParameter("Walk", AnimatorParameterType.Float)
         .AddParameter("Turn", AnimatorParameterType.Float)
         .AddParameter("OnGround", AnimatorParameterType.Bool)
         .AddParameter("isFlopping", AnimatorParameterType.Bool)
         .AddParameter("fastSwim", AnimatorParameterType.Bool)
         .AddParameter("Pull", AnimatorParameterType.Bool);

        var chain = new List<Transform>(rig.Spine) { rig.Tail };
        string[] paths = chain.Select(t => PathFrom(animatorRoot, t)).ToArray();
        string head = PathFrom(animatorRoot, rig.Head);
        string body = PathFrom(animatorRoot, rig.Root.Transform);

        c.AddState("Swim", Wave("Swim", 1.1f, paths, head, strength: a => 0.35f + 0.9f * MathF.Min(1f, MathF.Abs(a.GetFloat("Walk")) * 2f)));
        c.AddState("FastSwim", Wave("FastSwim", 0.55f, paths, head, strength: _ => 1.15f));
        c.AddState("Pull", Wave("Pull", 0.35f, paths, head, strength: _ => 0.8f));
        c.AddState("FlopIdle", Gasp(paths, body));
        // The flop is a slap of the whole body: it curls, kicks straight and wriggles in the air.
        // The state holds "isFlopping" while it plays, which keeps the fish from flopping again mid-air.
        c.AddState("FlopJump", Flop(paths, body))
         .AddBehaviour(new Game.m_AnimatorSetBool { BoolString = "isFlopping", BoolEnterValue = true, BoolUpdate = true, BoolExitValue = false });
        c.AddState("Death", new AnimationClip("Death", 1.5f, loop: false).Rotate(body, t => Mathf.Euler(0f, 0f, 180f * Mathf.SmoothStep(0f, 1f, t))));
        c.DefaultState = "Swim";

        c.FindState("Swim")!.AddTransition("FastSwim", 0.3f).When("Walk", AnimatorConditionMode.Greater, 0.75f);
        // A leap holds the fast stroke until it lands, whatever the swim speed says.
        c.FindState("FastSwim")!.AddTransition("Swim", 0.3f).When("Walk", AnimatorConditionMode.Less, 0.7f).WhenFalse("fastSwim");
        c.FindState("FlopJump")!.AddTransition("FlopIdle", 0.15f).AtExitTime(1f);
        c.AddAnyStateTransition("Pull", 0.15f).WhenTrue("Pull");
        c.FindState("Pull")!.AddTransition("Swim", 0.3f).WhenFalse("Pull");
        return c;
    }

    /// <summary>Lying on its side: a slow rock and a gulp now and then, the tail twitching.</summary>
    private static AnimationClip Gasp(string[] chain, string body)
    {
        var clip = new AnimationClip("FlopIdle", 1.6f);
        clip.Rotate(body, t => Mathf.Euler(0f, 0f, 84f + 4f * MathF.Sin(t * MathF.Tau)));
        for (int i = 0; i < chain.Length; i++)
        {
            float weight = (i + 1f) / chain.Length;
            clip.Rotate(chain[i], t =>
            {
                // A quick twitch in the second half of each breath, still the rest of the time.
                float twitch = t > 0.55f && t < 0.8f ? MathF.Sin((t - 0.55f) / 0.25f * MathF.Tau) : 0f;
                return Yaw(weight * (5f * MathF.Sin(t * MathF.Tau) + 14f * twitch));
            });
        }
        return clip;
    }

    private static AnimationClip Flop(string[] chain, string body)
    {
        var clip = new AnimationClip("FlopJump", 0.8f, loop: false);
        clip.Rotate(body, t => Mathf.Euler(0f, 10f * MathF.Sin(t * MathF.Tau * 2f) * (1f - t), 84f));
        for (int i = 0; i < chain.Length; i++)
        {
            float weight = (i + 1f) / chain.Length;
            int joint = i;
            clip.Rotate(chain[i], t =>
            {
                // Curl hard (0..0.12), kick through straight to the other side (..0.25), then a wriggle that dies out.
                float bend = t < 0.12f ? -Mathf.SmoothStep(0f, 1f, t / 0.12f)
                    : t < 0.25f ? Mathf.Lerp(-1f, 0.7f, (t - 0.12f) / 0.13f)
                    : 0.7f * MathF.Cos((t - 0.25f) * 22f - 0.6f * joint) * MathF.Exp(-(t - 0.25f) * 5f);
                return Yaw(weight * 38f * bend);
            });
        }
        return clip;
    }

    private static AnimationClip Wave(string name, float seconds, string[] chain, string head, Func<Animator, float> strength)
    {
        var clip = new AnimationClip(name, seconds);
        // Bends grow toward the tail; each joint lags the one before, so the wave runs head to tail.
        float[] bend = { 4f, 9f, 15f, 26f };
        for (int i = 0; i < chain.Length; i++)
        {
            int joint = i;
            clip.Rotate(chain[i], (t, a) =>
            {
                float s = strength(a);
                float wave = bend[Math.Min(joint, bend.Length - 1)] * s * MathF.Sin(t * MathF.Tau - 0.9f * joint);
                float turn = 9f * Mathf.Clamp(a.GetFloat("Turn"), -1f, 1f);
                return Yaw(wave + turn);
            });
        }
        clip.Rotate(head, (t, a) => Yaw(-3f * strength(a) * MathF.Sin(t * MathF.Tau + 0.9f)));
        return clip;
    }

    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * Mathf.Deg2Rad);

    /// <summary>The slash path from <paramref name="root"/> down to <paramref name="t"/>, as the animator resolves bones.</summary>
    public static string PathFrom(Transform root, Transform t)
    {
        var parts = new List<string>();
        for (var x = t; x != null && x != root; x = x.Parent) parts.Add(x.SceneObject.Name);
        parts.Reverse();
        return string.Join('/', parts);
    }
}
