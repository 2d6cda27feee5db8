using Finnora.Engine;

namespace Finnora.Content;

/// <summary>
/// Turns the flop camera, and with it the fish: the drag pad and the mouse as anywhere else, and
/// the steering keys or the left stick as well, since on the floor they have nothing else to do.
/// </summary>
public class FlopCameraInput : Behaviour
{
    public FreeLookCamera? Camera;

    /// <summary>Share of the orbit's top speed a fully held steering key turns at.</summary>
    public float SteerShare = 0.55f;

    protected override void Awake()
    {
        Camera ??= GetComponent<FreeLookCamera>();
        if (Camera != null) Camera.XAxis.InputAxisName = "";
    }

    protected override void Update()
    {
        if (Camera == null) return;
        var gm = Game.GameManager.Instance;
        if (gm != null && gm.gamePaused)
        {
            Camera.XAxis.InputAxisValue = 0f;
            return;
        }
        Camera.XAxis.InputAxisValue = Input.GetAxis(InputSystem.MouseX) + SteerShare * Input.GetAxis(InputSystem.Horizontal);
    }
}
