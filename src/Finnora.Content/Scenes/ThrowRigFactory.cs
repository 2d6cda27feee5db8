using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>The fish's jump rig: the throw simulation on a child of the player, asleep until a jump level wakes it.</summary>
public static class ThrowRigFactory
{
    public static ThrowSimulation Build(SceneObject player, PlayerHandler handler)
    {
        // At the fish's own point: each launch starts from exactly where the fish is.
        var rig = new SceneObject("ThrowSimulation");
        rig.Transform.SetParent(player.Transform, false);
        var sim = rig.AddComponent<ThrowSimulation>();
        rig.AddComponent<AudioSource>();
        sim.throwDelay = 0.1f;
        // Steeper than the classic 45°: the fish leaves from under the surface and should clear it well.
        sim.firingAngle = 58f;
        sim.jumpSound = SoundSynth.Plop;
        sim.waterPlopSound = SoundSynth.Splash;
        var splash = SceneObject.CreateTemplate("Splash");
        Splash(splash.AddComponent<ParticleSystem>());
        sim.splashParticle = splash;
        rig.SetActive(false);
        handler.throwSimulation = sim;
        return sim;
    }

    /// <summary>A crown of droplets thrown up where the fish dives back in.</summary>
    public static void Splash(ParticleSystem ps)
    {
        ps.Material = new Material("Particle");
        ps.Looping = false;
        ps.PlayOnAwake = false;
        ps.RateOverTime = 0f;
        ps.MaxParticles = 40;
        ps.Bursts.Add(new ParticleBurst(0f, 28));
        ps.StartLifetimeMin = 0.35f;
        ps.StartLifetimeMax = 0.7f;
        ps.StartSpeedMin = 0.5f;
        ps.StartSpeedMax = 0.9f;
        ps.StartSizeMin = 0.012f;
        ps.StartSizeMax = 0.026f;
        ps.ConeAngle = 35f;
        ps.ShapeRadius = 0.04f;
        ps.GravityModifier = 0.35f;
        ps.StartColor = new Color(0.85f, 0.95f, 1f, 0.9f);
        ps.ColorOverLifetime = new Gradient((0f, Color.White), (0.7f, Color.White), (1f, Color.White.WithAlpha(0f)));
    }
}
