/*
 * Advances an angle by unscaled time each frame, places the fish on a closed curve around Center
 * and turns it along its path, so it keeps swimming when the time scale is zero.
 */
using System.Numerics;
using Finnora.Content.Procedural;
using Finnora.Engine;

namespace Finnora.Content;

/// <summary>The fish behind the menus: a lazy loop through the tank, body waving as it goes.</summary>
public sealed class BackdropFish : Behaviour
{
    public FishRig? Rig;
    public Vector3 Center;
    public Vector3 Radius = new(0.5f, 0.1f, 0.16f);
    public float LapSeconds = 16f;
    public float StartAngle;

    private float _angle;

    protected override void Start() => _angle = StartAngle;

    protected override void Update()
    {
        _angle += Time.UnscaledDeltaTime * MathF.Tau / LapSeconds;
        var pos = PointAt(_angle);
        var dir = PointAt(_angle + 0.05f) - pos;
        Transform.LocalPosition = pos;
        // With a zero Radius both points coincide, and normalising a zero vector would give NaN;
        // the old rotation is kept instead.
        if (dir.LengthSquared() > 1e-10f) Transform.LocalRotation = Mathf.LookRotation(Vector3.Normalize(dir));
        Rig?.PoseSwim(Time.UnscaledNow * 6f, 0.7f);
    }

    /// <summary>
    /// Whole multiples of the angle close the loop every turn: x swings once while z swings twice,
    /// a figure of eight from above.
    /// </summary>
    private Vector3 PointAt(float a)
        => Center + new Vector3(MathF.Sin(a) * Radius.X, MathF.Sin(a * 2f + 0.7f) * Radius.Y, MathF.Sin(a * 2f) * Radius.Z);
}
