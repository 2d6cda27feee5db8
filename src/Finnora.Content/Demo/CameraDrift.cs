using System.Numerics;
using Finnora.Engine;

namespace Finnora.Content.Demo;

/// <summary>A slow breathing drift of the viewer around the tank, so the scene never sits dead still.</summary>
public sealed class CameraDrift : Behaviour
{
    public Vector3 Origin { get; set; }
    public Vector3 Target { get; set; }
    public float Amplitude { get; set; } = 0.15f;

    protected override void LateUpdate()
    {
        float t = Time.Now * 0.25f;
        Transform.Position = Origin + new Vector3(MathF.Sin(t) * Amplitude, MathF.Sin(t * 0.6f) * Amplitude * 0.3f, 0f);
        Transform.LookAt(Target);
    }
}
