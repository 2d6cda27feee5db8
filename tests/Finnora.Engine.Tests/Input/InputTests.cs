/*
 * Drives touch, named button, keyboard, gamepad and mouse input through a script and checks what
 * the engine's polled input queries report on later frames. The touch tests build a rig inside a
 * UiTestScene callback, aim the scripted pointer at the centre of one of its controls, and step
 * the host. The keyboard and mouse tests install a ScriptedInput on a bare test world instead.
 * Scripted changes come before the step that is to show them, because the expected values describe
 * the state after that step.
 */
using System.Numerics;
using Finnora.Engine.Tests.UI;

namespace Finnora.Engine.Tests.Input;

public class InputTests
{
    /// <summary>
    /// Used inside the UiTestScene callback, which assigns the test's captured rig; the tests
    /// dereference that variable right after construction, so the callback must have run by then.
    /// </summary>
    private static TouchRig BuildRig(Canvas c) => TouchRig.Create(c.Transform);

    /// <summary>Runs frames and records, per frame, what Update would see for one query.</summary>
    private static List<(bool held, bool down, bool up)> Record(HeadlessHost host, int frames, Func<(bool, bool, bool)> read)
    {
        var seen = new List<(bool, bool, bool)>();
        for (int i = 0; i < frames; i++)
        {
            // Steps before reading, so entry 0 holds the state after the first frame that sees the
            // input scripted before the call.
            host.Step();
            seen.Add(read());
        }
        return seen;
    }

    [Fact]
    public void A_touch_button_bound_to_E_makes_E_go_down_for_one_frame()
    {
        TouchRig? rig = null;
        using var ui = new UiTestScene(c => rig = BuildRig(c));
        var centre = rig!.JumpButton!.RectTransform.ScreenRect.Center;
        // The pointer is placed first so that the press lands on the button.
        ui.Script.MovePointer(centre);
        ui.Script.PointerPress();

        var seen = Record(ui.Host, 3, () => (Engine.Input.GetKey(KeyCode.E), Engine.Input.GetKeyDown(KeyCode.E), Engine.Input.GetKeyUp(KeyCode.E)));
        // Released after three recorded frames, so the fourth entry is the one with up set and
        // held cleared, and the fifth is all false.
        ui.Script.PointerRelease();
        seen.AddRange(Record(ui.Host, 2, () => (Engine.Input.GetKey(KeyCode.E), Engine.Input.GetKeyDown(KeyCode.E), Engine.Input.GetKeyUp(KeyCode.E))));

        Assert.Equal(new[] { (true, true, false), (true, false, false), (true, false, false), (false, false, true), (false, false, false) }, seen);
    }

    /// <summary>
    /// Each name selects one way of pressing Run in the switch below; a new name without its own
    /// case would fall to the gamepad branch.
    /// </summary>
    public static TheoryData<string> RunSources => new() { "touch", "named", "shift", "gamepad" };

    [Theory]
    [MemberData(nameof(RunSources))]
    public void Run_went_down_is_true_for_one_frame_only(string source)
    {
        TouchRig? rig = null;
        using var ui = new UiTestScene(c => rig = BuildRig(c));
        switch (source)
        {
            case "touch":
                ui.Script.MovePointer(rig!.RunButton!.RectTransform.ScreenRect.Center);
                ui.Script.PointerPress();
                break;
            case "named": ui.Script.HoldButton("Run"); break;
            case "shift": ui.Script.Hold(KeyCode.LeftShift); break;
            default: ui.Script.Hold(KeyCode.GamepadX); break;
        }

        // Nothing is released here, so held stays true and up stays false through all four frames,
        // while down is true in the first alone.
        var seen = Record(ui.Host, 4, () => (Engine.Input.GetButton("Run"), Engine.Input.GetButtonDown("Run"), Engine.Input.GetButtonUp("Run")));

        Assert.Equal(new[] { (true, true, false), (true, false, false), (true, false, false), (true, false, false) }, seen);
    }

    [Fact]
    public void The_joysticks_feed_the_move_axes_and_the_swim_buttons()
    {
        TouchRig? rig = null;
        using var ui = new UiTestScene(c => rig = BuildRig(c));
        var move = rig!.MoveJoystick!.RectTransform.ScreenRect.Center;
        ui.Script.MovePointer(move);
        ui.Script.PointerPress();
        // Gives the press a frame of its own at the centre, so the following move counts as a drag
        // from there.
        ui.Host.Step();
        ui.Script.MovePointer(move + new Vector2(55, -500)); // right a little, up past the radius
        ui.Host.Step();

        // The offset (55, -500) is about 503 long, so clamping to the unit circle gives h near
        // 0.11 and v near 0.99. Screen y grows downwards, which is why a negative offset yields a
        // positive Vertical.
        float h = Engine.Input.GetAxisRaw("Horizontal"), v = Engine.Input.GetAxisRaw("Vertical");
        Assert.True(h > 0.05f && h < 0.2f, $"h={h}");
        Assert.True(v > 0.95f, $"v={v}");
        Assert.InRange(new Vector2(h, v).Length(), 0.99f, 1.01f);

        ui.Script.PointerRelease();
        ui.Host.Step();
        Assert.Equal(0f, Engine.Input.GetAxisRaw("Vertical"));

        var upDown = rig.UpDownJoystick!.RectTransform.ScreenRect.Center;
        // Past some distance from the centre one swim button is held, chosen by the sign of dy; 20
        // units is too small a push and holds neither.
        foreach (var (dy, up, down) in new[] { (-200f, true, false), (200f, false, true), (-20f, false, false) })
        {
            ui.Script.MovePointer(upDown);
            ui.Script.PointerPress();
            ui.Host.Step();
            ui.Script.MovePointer(upDown + new Vector2(0, dy));
            ui.Host.Step();
            Assert.Equal((up, down), (Engine.Input.GetButton("SwimUp"), Engine.Input.GetButton("SwimDown")));
            ui.Script.PointerRelease();
            // Lets the release take effect, so the next case starts with a fresh press at the
            // centre.
            ui.Host.Step();
        }
    }

    [Fact]
    public void Keys_push_the_axes_raw_at_once_and_smoothed_over_a_third_of_a_second()
    {
        using var host = TestWorld.Create();
        var script = ScriptedInput.Install();
        script.Hold(KeyCode.W);
        script.Hold(KeyCode.LeftArrow);
        // A frame of 100 ms moves the smoothed axis by 0.3, a rate of 3 per second, while the raw
        // axis is at full value at once.
        host.Step(100f);
        Assert.Equal((1f, -1f), (Engine.Input.GetAxisRaw("Vertical"), Engine.Input.GetAxisRaw("Horizontal")));
        Assert.Equal(0.3f, Engine.Input.GetAxis("Vertical"), 4);
        // Three more frames would add up to 1.2, so this also checks that the axis stops at
        // exactly 1.
        host.Frames(3, 100f);
        Assert.Equal(1f, Engine.Input.GetAxis("Vertical"));

        // Reversing snaps through zero instead of drifting back across it.
        script.Release(KeyCode.W);
        script.Hold(KeyCode.S);
        // One frame from zero gives -0.3; easing down from 1 would have left 0.7.
        host.Step(100f);
        Assert.Equal(-0.3f, Engine.Input.GetAxis("Vertical"), 4);
    }

    [Theory]
    [InlineData(true, 3f, -2f)]
    [InlineData(false, 0f, 0f)]
    public void Mouse_motion_looks_only_while_the_right_button_is_held(bool rightHeld, float x, float y)
    {
        using var host = TestWorld.Create();
        var script = ScriptedInput.Install();
        if (rightHeld) script.Hold(KeyCode.Mouse1);
        script.MoveMouse(new Vector2(30, 20));
        host.Step();
        // Motion of (30, 20) is scaled by 0.1 and its y is flipped, giving (3, -2) with the right
        // button held and zero without it.
        Assert.Equal((x, y), (Engine.Input.GetAxisRaw("Mouse X"), Engine.Input.GetAxisRaw("Mouse Y")));
        // No new motion is scripted, so a second frame must read zero rather than repeat the last
        // delta.
        host.Step();
        Assert.Equal(0f, Engine.Input.GetAxis("Mouse X"));
    }

    [Fact]
    public void A_drag_on_the_look_pad_feeds_mouse_look_without_a_button()
    {
        TouchRig? rig = null;
        using var ui = new UiTestScene(c => rig = BuildRig(c));
        var p = rig!.LookPad!.RectTransform.ScreenRect.Center;
        ui.Script.MovePointer(p);
        ui.Script.PointerPress();
        ui.Host.Step();
        ui.Script.MovePointer(p + new Vector2(40, 10));
        ui.Host.Step();
        // The same 0.1 scale and flipped y as for the mouse: a drag of (40, 10) reads as (4, -1),
        // here with no Mouse1 held.
        Assert.Equal((4f, -1f), (Engine.Input.GetAxisRaw("Mouse X"), Engine.Input.GetAxisRaw("Mouse Y")));
        ui.Host.Step();
        Assert.Equal(0f, Engine.Input.GetAxisRaw("Mouse X"));
    }

    [Fact]
    public void A_hidden_rig_feeds_nothing()
    {
        TouchRig? rig = null;
        CanvasGroup? group = null;
        using var ui = new UiTestScene(c =>
        {
            rig = BuildRig(c);
            group = rig.SceneObject.AddComponent<CanvasGroup>();
        });
        // The rig stays in the scene and only its group stops being interactable, so the press
        // below is aimed at a button that is still there.
        group!.Interactable = false;
        ui.Script.MovePointer(rig!.RunButton!.RectTransform.ScreenRect.Center);
        ui.Script.PointerPress();
        ui.Host.Frames(2);
        Assert.False(Engine.Input.GetButton("Run"));
    }
}
