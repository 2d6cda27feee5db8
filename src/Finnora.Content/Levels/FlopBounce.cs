using Finnora.Engine;

namespace Finnora.Content;

/// <summary>
/// A fish is springy: a hard landing throws it back up a little, and each bounce is lower than the
/// last until it lies still. <see cref="Landed"/> reports the speed of each landing.
/// </summary>
public class FlopBounce : Behaviour
{
    /// <summary>Share of the falling speed given back upward.</summary>
    public float Restitution = 0.32f;

    /// <summary>Falling slower than this (m/s) just lands.</summary>
    public float MinImpact = 0.7f;

    /// <summary>Share of the sliding speed kept through a bounce.</summary>
    public float SlideKept = 0.85f;

    public EventList<float> Landed = new();

    private Rigidbody? _body;
    private float _lastFall;

    protected override void Awake() => _body = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        var body = _body;
        if (body == null || body.IsKinematic || !body.UseGravity)
        {
            _lastFall = 0f;
            return;
        }
        var v = body.Velocity;
        // The step before, the fish was falling fast; now most of that is gone: it hit something.
        if (_lastFall < -MinImpact && v.Y > _lastFall * 0.4f)
        {
            float impact = -_lastFall;
            v.Y = MathF.Max(v.Y, impact * Restitution);
            v.X *= SlideKept;
            v.Z *= SlideKept;
            body.Velocity = v;
            Landed.Invoke(impact);
        }
        _lastFall = v.Y;
    }
}
