using Finnora.Engine;

namespace Finnora.Content;

/// <summary>Water's lift on a sinking object: most of its weight is carried, so it drifts down slowly.</summary>
public class Buoyancy : Behaviour
{
    /// <summary>The share of gravity the water cancels (1 floats in place).</summary>
    public float Lift = 0.96f;

    private Rigidbody? _body;

    protected override void Awake() => _body = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        if (_body == null || _body.IsKinematic || !_body.UseGravity) return;
        _body.AddForce(-Physics.Gravity * Lift, ForceMode.Acceleration);
    }
}
