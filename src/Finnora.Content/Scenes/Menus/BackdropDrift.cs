using System.Numerics;
using Finnora.Engine;

namespace Finnora.Content;

/// <summary>The menus' camera: a slow sway in front of the tank so the backdrop is never a still picture.</summary>
public sealed class BackdropDrift : Behaviour
{
    public Vector3 Origin;
    public Vector3 Target;
    public float Amplitude = 0.25f;
    public float Speed = 0.12f;

    protected override void LateUpdate()
    {
        float t = Time.UnscaledNow * Speed;
        Transform.Position = Origin + new Vector3(MathF.Sin(t) * Amplitude, MathF.Sin(t * 0.7f) * Amplitude * 0.25f, MathF.Cos(t * 0.5f) * Amplitude * 0.3f);
        Transform.LookAt(Target);
    }
}
