using System.Numerics;
using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// A plain swimming controller pushed by forces: the joystick turns the fish and drives it
/// forward, Space and C push it up and down (C wins when both are held).
/// </summary>
public class FishController : Behaviour
{
    public float speed = 20f;
    public float rotationSpeed = 100f;
    public Rigidbody? rb;

    protected override void Start() => rb = GetComponent<Rigidbody>();

    protected override void Update() => Movement();

    public void Movement()
    {
        float h = Input.GetAxis("Horizontal");
        float v = Input.GetAxis("Vertical");
        float dt = Time.DeltaTime;
        if (h != 0f) Transform.Rotate(new Vector3(0f, h * rotationSpeed * dt, 0f));
        float u = 0f;
        if (ControlBindings.Held(ControlBindings.SwimUp)) u = 75f * dt;
        if (ControlBindings.Held(ControlBindings.SwimDown)) u = -75f * dt;
        rb?.AddRelativeForce(new Vector3(0f, u * speed, v * speed), ForceMode.Force);
    }
}
