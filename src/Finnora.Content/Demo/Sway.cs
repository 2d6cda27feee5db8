using System.Numerics;
using Finnora.Engine;

namespace Finnora.Content.Demo;

/// <summary>Rocks an object about its base, the way water moves a plant's leaves.</summary>
public sealed class Sway : Behaviour
{
    public float Degrees { get; set; } = 8f;
    public float Speed { get; set; } = 1.3f;
    public float Phase { get; set; }
    public Quaternion Rest { get; set; } = Quaternion.Identity;

    protected override void Update()
    {
        float t = Time.Now * Speed + Phase;
        Transform.LocalRotation = Rest * Mathf.Euler(MathF.Sin(t) * Degrees, 0f, MathF.Sin(t * 0.7f + 1.3f) * Degrees * 0.6f);
    }
}
