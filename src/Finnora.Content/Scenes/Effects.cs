/*
 * Fills in the settings of a particle system that the caller has already created: Bubbles
 * describes a steady stream and Crunch a single burst.
 */
using Finnora.Engine;

namespace Finnora.Content;

/// <summary>Particle looks shared by the levels.</summary>
public static class Effects
{
    /// <summary>The air stone's stream: small bubbles wobbling up to the surface.</summary>
    public static void Bubbles(ParticleSystem ps, float riseSeconds)
    {
        ps.Material = new Material(ShaderNames.Particle);
        // At 9 bubbles a second this cap is reached only if they live for about 9 seconds or more.
        ps.MaxParticles = 80;
        ps.RateOverTime = 9f;
        ps.StartLifetimeMin = riseSeconds * 0.9f;
        ps.StartLifetimeMax = riseSeconds;
        // EnvironmentScene divides the water depth by 0.26, the middle of this speed range, to get
        // riseSeconds, so change them together.
        ps.StartSpeedMin = 0.22f;
        ps.StartSpeedMax = 0.3f;
        ps.StartSizeMin = 0.02f;
        ps.StartSizeMax = 0.035f;
        ps.ConeAngle = 8f;
        ps.ShapeRadius = 0.015f;
        ps.WobbleStrength = 0.03f;
        ps.WobbleFrequency = 3f;
        ps.StartColor = new Color(0.92f, 0.98f, 1f, 0.75f);
        ps.ColorOverLifetime = new Gradient((0f, Color.White.WithAlpha(0.2f)), (0.1f, Color.White), (0.9f, Color.White), (1f, Color.White.WithAlpha(0f)));
    }

    /// <summary>A one-shot puff of crumbs where a pellet is eaten.</summary>
    public static void Crunch(ParticleSystem ps)
    {
        ps.Material = new Material(ShaderNames.Particle);
        ps.Looping = false;
        ps.RateOverTime = 0f;
        ps.MaxParticles = 24;
        // This appends, so calling Crunch twice on one system would give two bursts of 14, more
        // than the cap of 24.
        ps.Bursts.Add(new ParticleBurst(0f, 14));
        ps.StartLifetimeMin = 0.4f;
        ps.StartLifetimeMax = 0.8f;
        ps.StartSpeedMin = 0.08f;
        ps.StartSpeedMax = 0.2f;
        ps.StartSizeMin = 0.008f;
        ps.StartSizeMax = 0.016f;
        ps.ConeAngle = 180f;
        ps.GravityModifier = 0.02f;
        ps.StartColor = new Color(0.8f, 0.45f, 0.2f, 0.95f);
        ps.ColorOverLifetime = new Gradient((0f, Color.White), (1f, Color.White.WithAlpha(0f)));
    }
}
