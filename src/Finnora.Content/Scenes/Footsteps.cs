/*
 * Equips a walker for footsteps and leaves the run-time work to StepsManager and StepTrigger. Add
 * is the way in: it puts one manager on the root, fills in its layer masks, clips, volume and
 * three particle templates, then calls Foot once per leg. Prints, Dust and Splash each start from
 * Template, which yields a system that emits nothing by itself, and then set their own look. The
 * caller gets the manager back and can still adjust it.
 */
using System.Numerics;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>Gives a walking person footsteps: a touch volume under each foot, prints and dust on the floor, splashes on water, and step sounds.</summary>
public static class Footsteps
{
    public static StepsManager Add(SceneObject root, Transform leftFoot, Transform rightFoot)
    {
        var steps = root.AddComponent<StepsManager>();
        steps.GroundLayer = LayerMask.Of(Layers.Ground);
        steps.WaterMask = LayerMask.Of(Layers.Water);
        steps.clips = StepSounds.Floor;
        steps.WaterClips = StepSounds.Water;
        steps.StepsVolume = 0.35f;
        steps.Tracks = Prints();
        steps.Dust = Dust();
        steps.WaterSplash = Splash();
        Foot(leftFoot);
        Foot(rightFoot);
        return steps;
    }

    private static void Foot(Transform foot)
    {
        // A small ball at the sole: it touches the floor as the foot comes down and leaves it as it lifts.
        var sole = new SceneObject("StepTrigger");
        sole.Transform.SetParent(foot, false);
        // Set after parenting, so the offset is in the foot's own space. The drop of 0.035 equals
        // the radius, which puts the ball's top level with the foot's origin and its bottom 0.07
        // below.
        sole.Transform.LocalPosition = new Vector3(0f, -0.035f, 0.04f);
        sole.Add(new SphereCollider { Radius = 0.035f, IsTrigger = true });
        // Touches are only seen with a body on one side; the animation moves this one.
        var body = sole.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var trigger = sole.AddComponent<StepTrigger>();
        trigger.m_SoundType = SoundType.ThreeDimensionSound;
        trigger.Wait = 0.3f;
    }

    /// <summary>
    /// No looping, no play on awake and a rate of 0 keep the system silent until it is told to
    /// emit. Lifetime, speed and size are left for the calling helper to set.
    /// </summary>
    private static ParticleSystem Template(string name)
    {
        var o = SceneObject.CreateTemplate(name);
        var ps = o.AddComponent<ParticleSystem>();
        ps.Material = new Material("Particle") { Transparent = true };
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.RateOverTime = 0f;
        return ps;
    }

    private static ParticleSystem Prints()
    {
        var ps = Template("FootPrints");
        ps.AlignToRotation = true;
        ps.MaxParticles = 40;
        ps.StartSpeedMin = ps.StartSpeedMax = 0f;
        ps.StartLifetimeMin = ps.StartLifetimeMax = 8f;
        ps.StartSizeMin = ps.StartSizeMax = 0.1f;
        ps.StartColor = new Color(0.28f, 0.2f, 0.14f, 0.35f);
        // A print keeps its full colour for 70% of its 8 seconds, that is 5.6, and fades out over
        // the last 2.4.
        ps.ColorOverLifetime = new Gradient((0f, Color.White), (0.7f, Color.White), (1f, Color.White.WithAlpha(0f)));
        return ps;
    }

    private static ParticleSystem Dust()
    {
        var ps = Template("StepDust");
        ps.MaxParticles = 90;
        ps.StartLifetimeMin = 0.5f;
        ps.StartLifetimeMax = 1f;
        ps.StartSpeedMin = 0.05f;
        ps.StartSpeedMax = 0.2f;
        ps.StartSizeMin = 0.015f;
        ps.StartSizeMax = 0.035f;
        ps.ConeAngle = 70f;
        ps.Drag = 2f;
        ps.StartColor = new Color(0.85f, 0.8f, 0.72f, 0.35f);
        ps.SizeOverLifetimeEnd = 2f;
        ps.ColorOverLifetime = new Gradient((0f, Color.White), (1f, Color.White.WithAlpha(0f)));
        return ps;
    }

    private static ParticleSystem Splash()
    {
        var ps = Template("StepSplash");
        ps.MaxParticles = 90;
        ps.StartLifetimeMin = 0.3f;
        ps.StartLifetimeMax = 0.6f;
        ps.StartSpeedMin = 0.4f;
        ps.StartSpeedMax = 0.9f;
        ps.StartSizeMin = 0.01f;
        ps.StartSizeMax = 0.02f;
        ps.ConeAngle = 35f;
        ps.GravityModifier = 1f;
        ps.StartColor = new Color(0.8f, 0.9f, 1f, 0.7f);
        return ps;
    }
}
