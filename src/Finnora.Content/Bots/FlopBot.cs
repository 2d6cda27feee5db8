using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// A scripted player for the flopping level: it swings the flop camera with the steering keys
/// until the fish faces the next glowing ring (or the aquarium), then presses the flop key once
/// the fish lies still on the floor.
/// </summary>
public class FlopBot : Behaviour, ILevelBot
{
    public ScriptedInput? Keys { get; set; }

    public Behaviour Component => this;

    /// <summary>How closely the fish must face its target before it flops, in degrees.</summary>
    public float AimTolerance = 8f;

    private FloppingFish? _flop;
    private float _sinceFlop;

    protected override void Update()
    {
        var keys = Keys;
        if (keys == null) return;
        if (!Live(_flop)) _flop = SceneObject.FindObjectOfType<FloppingFish>();
        var flop = _flop;
        var gm = GameManager.Instance;
        var cam = CameraManager.Instance?.CameraBrain?.Transform;
        if (flop == null || !flop.IsActiveAndEnabled || gm?.Player == null || cam == null || gm.gamePaused)
        {
            keys.SetAxis(InputSystem.Horizontal, 0f);
            return;
        }
        var fish = gm.Player.Transform;
        var target = flop.ActivePathTrigger?.Transform.Position ?? flop.waterTrigger?.Transform.Position;
        if (target is not { } goal) return;

        var look = cam.Forward;
        float error = Mathf.DeltaAngle(FlopOpening.Yaw(look), FlopOpening.Yaw(goal - fish.Position));
        keys.SetAxis(InputSystem.Horizontal, Mathf.Clamp(error / 30f, -1f, 1f));

        _sinceFlop += Time.DeltaTime;
        var body = gm.Player.GetComponent<Rigidbody>();
        bool still = body == null || body.Velocity.Length() < 0.25f;
        bool midFlop = gm.Player.GetBool(FloppingFish.FloppingFlag);
        if (MathF.Abs(error) < AimTolerance && flop.grounded && still && !midFlop && _sinceFlop > 0.3f)
        {
            keys.PressButton(ControlBindings.Flop);
            _sinceFlop = 0f;
        }
    }
}
