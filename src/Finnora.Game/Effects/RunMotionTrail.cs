using Finnora.Engine;

namespace Finnora.Game;

/// <summary>Lets the fish's ghost trail out only while the player runs and the fish is moving.</summary>
public sealed class RunMotionTrail : Behaviour
{
    public MotionTrailGenerator? trail;
    public ControllerInputManager? input;
    public Rigidbody? body;
    /// <summary>Below this speed (m/s) a running fish is holding still and leaves no trail.</summary>
    public float minSpeed = 0.12f;

    protected override void Start()
    {
        trail?.Off();
    }

    protected override void LateUpdate()
    {
        if (trail == null) return;
        bool moving = body == null || body.Velocity.LengthSquared() > minSpeed * minSpeed;
        bool running = input != null && input.Enabled && input.m_Run && moving;
        if (running && !trail._on) trail.On();
        else if (!running && trail._on) trail.Off();
    }
}
