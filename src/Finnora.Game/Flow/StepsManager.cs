using System.Numerics;
using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// A walking character's footsteps: each accepted step (at most one per wait) looks straight down
/// from the foot, leaves a print aligned to the ground with a puff of dust, or splashes on water,
/// and plays a random step sound on the foot's own audio source.
/// </summary>
public class StepsManager : Behaviour
{
    public ParticleSystem? Tracks;
    public ParticleSystem? Dust;
    public ParticleSystem? WaterSplash;
    public float StepsVolume = 0.2f;
    public float waitforNextStep = 0.2f;
    public int DustParticles = 30;
    public LayerMask GroundLayer;
    public LayerMask WaterMask;
    public Vector3 Scale = Vector3.One;
    public AudioClip[] clips = Array.Empty<AudioClip>();
    public AudioClip[] WaterClips = Array.Empty<AudioClip>();
    public float trackOffset = 0.0085f;
    protected bool active = true;

    // The wait after a step is the moment it ends, in scaled time, rather than a routine started
    // per step: walking then costs the heap nothing.
    private float waitEnds = float.NegativeInfinity;

    public bool Waiting => Time.Now < waitEnds;

    public virtual void EnableSteps(bool value) => active = value;

    /// <summary>A deactivated manager keeps no stale wait: a step right after coming back counts.</summary>
    protected override void OnEnable() => waitEnds = float.NegativeInfinity;

    public void EnterStep(StepTrigger foot, float wait)
    {
        if (Waiting) return;
        waitforNextStep = wait;
        waitEnds = Time.Now + wait;
        Tracks = LiveCopy(Tracks, true);
        Dust = LiveCopy(Dust, true);
        WaterSplash = LiveCopy(WaterSplash, false);
        if (!active || foot.hastrack) return;

        var from = foot.Transform.Position;
        var down = -Transform.Up;
        AudioClip[] list;
        if (Physics.Raycast(from, down, out var hit, 1f, GroundLayer))
        {
            var p = new Vector3(from.X, hit.Point.Y + trackOffset, from.Z);
            var r = FromTo(-foot.Transform.Forward, hit.Normal) * foot.Transform.Rotation;
            if (Tracks != null)
            {
                Tracks.Transform.SetPositionAndRotation(p, r);
                Tracks.Emit(1);
            }
            if (Dust != null)
            {
                Dust.Transform.SetPositionAndRotation(p, r);
                Dust.Transform.Rotate(new Vector3(-90f, 0f, 0f));
                Dust.Emit(DustParticles);
            }
            list = clips;
        }
        else if (Physics.Raycast(from, down, out hit, 1f, WaterMask))
        {
            var p = new Vector3(from.X, hit.Point.Y + trackOffset, from.Z);
            if (WaterSplash != null)
            {
                WaterSplash.Transform.Position = p;
                WaterSplash.Emit(DustParticles);
            }
            list = WaterClips;
        }
        else return;

        var audio = foot.StepAudio;
        if (audio == null || list.Length == 0) return;
        audio.Clip = list[Rng.Range(0, list.Length)];
        audio.Play();
    }

    /// <summary>A template (not live in the scene) is copied once under this object; the copy is used from then on.</summary>
    private ParticleSystem? LiveCopy(ParticleSystem? system, bool scaled)
    {
        if (system == null || (!system.SceneObject.IsTemplate && system.SceneObject.ActiveInHierarchy)) return system;
        var template = system.SceneObject;
        var copy = SceneObject.Instantiate(template, Transform);
        copy.Transform.LocalPosition = template.Transform.LocalPosition;
        copy.Transform.LocalRotation = template.Transform.LocalRotation;
        if (scaled) copy.Transform.LocalScale = Scale;
        copy.SetActive(true);
        return copy.GetComponent<ParticleSystem>();
    }

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        float d = Vector3.Dot(from, to);
        if (d > 0.999999f) return Quaternion.Identity;
        if (d < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, from);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + d));
    }
}
