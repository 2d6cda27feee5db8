using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// A scripted player for the jump levels: while the jump button is up it watches the target
/// arrow, and once the arrow has shown green for a few frames running (the marker well over the
/// prop, not grazing its rim) it presses jump, as a patient person would.
/// </summary>
public class JumpTimingBot : Behaviour, ILevelBot
{
    /// <summary>Frames of green in a row before the jump.</summary>
    public int SteadyFrames = 3;

    public ScriptedInput? Keys { get; set; }

    public Behaviour Component => this;

    private FishGetsFood? _task;
    private int _green;

    protected override void Update()
    {
        var keys = Keys;
        var button = UIManager.Instance?.fishJump_touchBtn;
        if (keys == null || button == null) return;
        if (!Live(_task)) _task = SceneObject.FindObjectOfType<FishGetsFood>();
        if (_task == null || !button.SceneObject.ActiveInHierarchy || !_task.targetPointsDown)
        {
            _green = 0;
            return;
        }
        if (++_green < SteadyFrames) return;
        keys.PressButton(ControlBindings.Jump);
        _green = 0;
    }
}
