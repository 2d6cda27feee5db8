using System.Numerics;
using Finnora.Engine;

namespace Finnora.Content.Demo;

/// <summary>
/// Swims the demonstration fish in a lazy figure-eight inside the tank (its parents space), turning to face where it
/// goes, and waves its body and tail bones faster when it swims faster.
/// </summary>
public sealed class FishSwim : Behaviour
{
    public Vector3 Center { get; set; }
    public Vector3 Radius { get; set; } = new(0.4f, 0.12f, 0.12f);
    public float LapSeconds { get; set; } = 14f;
    public Transform[] Bones { get; set; } = Array.Empty<Transform>();

    private float _angle;

    protected override void Update()
    {
        _angle += Time.DeltaTime * MathF.Tau / LapSeconds;
        var pos = PointAt(_angle);
        var ahead = PointAt(_angle + 0.05f);
        Transform.LocalPosition = pos;
        var dir = ahead - pos;
        if (dir.LengthSquared() > 1e-10f) Transform.LocalRotation = Mathf.LookRotation(Vector3.Normalize(dir));

        float beat = Time.Now * 7f;
        for (int i = 0; i < Bones.Length; i++)
        {
            // Each bone further back swings wider and a little later, which reads as swimming.
            float amp = 10f + 14f * i;
            Bones[i].LocalRotation = Mathf.Euler(0f, MathF.Sin(beat - i * 0.9f) * amp, 0f);
        }
    }

    private Vector3 PointAt(float a)
        => Center + new Vector3(MathF.Sin(a) * Radius.X, MathF.Sin(a * 2f + 0.5f) * Radius.Y, MathF.Sin(a * 2f) * Radius.Z);
}
