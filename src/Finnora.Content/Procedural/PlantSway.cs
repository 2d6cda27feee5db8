using System.Numerics;
using Finnora.Engine;

namespace Finnora.Content.Procedural;

/// <summary>
/// Sways an aquarium plant's bone chain like a slow current. Each plant has its own phase so the
/// tank never moves in lockstep. The skinned renderer picks the pose up when it is skinned.
/// </summary>
public sealed class PlantSway : Behaviour
{
    public Transform[] Bones { get; set; } = Array.Empty<Transform>();

    /// <summary>Degrees per bone at the crest of the sway.</summary>
    public float Amplitude { get; set; } = 7f;

    /// <summary>Radians per second.</summary>
    public float Speed { get; set; } = 1.3f;
    public float Phase { get; set; }

    protected override void Update() => Pose(Bones, Time.Now * Speed + Phase, Amplitude);

    /// <summary>Poses a chain for one moment of the sway; higher bones lag a little behind lower ones.</summary>
    public static void Pose(Transform[] bones, float phase, float amplitudeDegrees)
    {
        const float Deg = MathF.PI / 180f;
        for (int i = 0; i < bones.Length; i++)
        {
            float p = phase - i * 0.6f;
            float x = amplitudeDegrees * Deg * MathF.Sin(p);
            float z = amplitudeDegrees * 0.6f * Deg * MathF.Sin(p * 0.73f + 1.3f);
            bones[i].LocalRotation = Quaternion.CreateFromYawPitchRoll(0f, x, z);
        }
    }
}
