using System.Numerics;
using Finnora.Engine;

namespace Finnora.Content;

/// <summary>
/// The look of a fish thrown about by its own flops: the body noses along its arc in the air, and
/// each landing sets it rocking on its side until it rolls to rest. Only the model moves; the
/// body underneath keeps the heading the player chose.
/// </summary>
public class FlopPose : Behaviour
{
    public Transform? Model;
    public Rigidbody? Body;

    /// <summary>How far the model sinks so the fish, lying on its side, touches the floor.</summary>
    public float LieDepth = 0.02f;

    public float Stiffness = 70f;
    public float Damping = 5f;

    private float _roll, _rollSpeed, _pitch, _pitchSpeed;
    private Vector3 _restPosition;
    private bool _started;

    protected override void Start()
    {
        if (Model == null) return;
        _restPosition = Model.LocalPosition;
        _started = true;
    }

    /// <summary>Back in the water: the model returns to its own pose and stays there.</summary>
    public void Release()
    {
        if (_started && Model != null)
        {
            Model.LocalPosition = _restPosition;
            Model.LocalRotation = Quaternion.Identity;
        }
        _started = false;
        Enabled = false;
    }

    /// <summary>A landing of <paramref name="speed"/> m/s: the harder, the more the fish rocks.</summary>
    public void Kick(float speed)
    {
        _rollSpeed += (Rng.Value > 0.5f ? 1f : -1f) * MathF.Min(speed, 4f) * 160f;
        _pitchSpeed -= MathF.Min(speed, 4f) * 60f;
    }

    protected override void LateUpdate()
    {
        if (!_started || Model == null) return;
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        float pitchTarget = 0f;
        if (Body != null)
        {
            var v = Body.Velocity;
            float along = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
            // In flight the nose follows the arc: up while rising, down as it falls.
            if (MathF.Abs(v.Y) > 0.3f) pitchTarget = Mathf.Clamp(MathF.Atan2(-v.Y, MathF.Max(along, 0.6f)) * Mathf.Rad2Deg, -40f, 40f);
        }
        // Two damped springs, stepped in small slices so a slow frame cannot blow them up.
        int slices = Math.Clamp((int)MathF.Ceiling(dt / 0.008f), 1, 8);
        float h = dt / slices;
        for (int i = 0; i < slices; i++)
        {
            _rollSpeed += (-Stiffness * _roll - Damping * _rollSpeed) * h;
            _roll += _rollSpeed * h;
            _pitchSpeed += (Stiffness * (pitchTarget - _pitch) - Damping * _pitchSpeed) * h;
            _pitch += _pitchSpeed * h;
        }
        _roll = Mathf.Clamp(_roll, -50f, 50f);
        Model.LocalRotation = Mathf.Euler(_pitch, 0f, _roll);
        Model.LocalPosition = _restPosition - new Vector3(0f, LieDepth, 0f);
    }
}
