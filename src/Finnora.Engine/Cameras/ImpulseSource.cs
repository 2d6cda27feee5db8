using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// Fires camera shakes. Each impulse moves the camera back and forth along <see cref="Direction"/>
/// (with a little sideways wobble) at <see cref="Frequency"/>, fading to nothing over <see cref="Duration"/>.
/// </summary>
public sealed class ImpulseSource : Behaviour
{
    /// <summary>Strength used by <see cref="GenerateImpulse()"/>.</summary>
    public float Force { get; set; } = 1f;

    /// <summary>Units of displacement per unit of force at the peak.</summary>
    public float Amplitude { get; set; } = 0.15f;
    public float Frequency { get; set; } = 9f;
    public float Duration { get; set; } = 0.6f;
    public Vector3 Direction { get; set; } = new(0f, -1f, 0f);

    public void GenerateImpulse() => GenerateImpulse(Force);

    public void GenerateImpulse(float force) => GenerateImpulse(Direction * force);

    public void GenerateImpulse(Vector3 velocity)
    {
        var world = SceneObject.World;
        var system = world?.GetSystem<CameraSystem>();
        if (system == null) return;
        system.AddImpulse(new ImpulseEvent(world!.Clock.Time, velocity * Amplitude, Frequency, Duration, system.NextImpulsePhase()));
    }
}
