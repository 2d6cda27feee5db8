using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// The on-screen controls as one switchable piece: the swim stick (left), the up-down stick
/// (right), the run, jump (E) and flop (Q) buttons and a look pad. Everything works with the
/// mouse too, so the rig doubles as a point-and-click control scheme.
/// </summary>
public sealed class TouchRig : Behaviour
{
    public TouchJoystick? MoveJoystick;
    public TouchJoystick? UpDownJoystick;
    public TouchButton? RunButton;
    public TouchButton? JumpButton;
    public TouchButton? FlopButton;
    public TouchDragPad? LookPad;

    /// <summary>Builds the standard rig under <paramref name="parent"/> (a canvas or a panel filling it).</summary>
    public static TouchRig Create(Transform parent, string name = "TouchRig")
    {
        var root = UiFactory.CreateRect(parent, name).Stretch();
        var rig = root.SceneObject.AddComponent<TouchRig>();

        // The look pad sits underneath the rest: the sticks and buttons win where they overlap it.
        var pad = UiFactory.CreateImage(root.Transform, "LookPad", Color.Clear);
        pad.RectTransform.AnchorMin = new Vector2(0.3f, 0f);
        pad.RectTransform.AnchorMax = new Vector2(1f, 0.62f);
        pad.RectTransform.SizeDelta = Vector2.Zero;
        rig.LookPad = pad.SceneObject.AddComponent<TouchDragPad>();

        rig.MoveJoystick = Stick(root.Transform, "LeftRightForward", new Vector2(0f, 1f), new Vector2(60f, -60f));
        rig.UpDownJoystick = Stick(root.Transform, "UpDown", new Vector2(1f, 1f), new Vector2(-60f, -60f)).AsUpDown();

        rig.RunButton = Button(root.Transform, "Run", "Run", new Vector2(-430f, -80f), b => b.ButtonName = InputSystem.Run);
        rig.JumpButton = Button(root.Transform, "Jump", "E", new Vector2(-430f, -240f), b => b.Key = KeyCode.E);
        rig.FlopButton = Button(root.Transform, "Flop", "Q", new Vector2(-430f, -400f), b => b.Key = KeyCode.Q);
        return rig;
    }

    private static TouchJoystick Stick(Transform parent, string name, Vector2 anchor, Vector2 position)
    {
        var region = UiFactory.CreateImage(parent, name, new Color(1f, 1f, 1f, 0.04f), 40f);
        region.RectTransform.Place(anchor, position, new Vector2(340f, 340f));
        var baseImg = UiFactory.CreateImage(region.Transform, "Base", new Color(1f, 1f, 1f, 0.18f), 110f);
        baseImg.RectTransform.SizeDelta = new Vector2(220f, 220f);
        baseImg.RaycastTarget = false;
        var knob = UiFactory.CreateImage(baseImg.Transform, "Knob", new Color(1f, 1f, 1f, 0.55f), 50f);
        knob.RectTransform.SizeDelta = new Vector2(100f, 100f);
        knob.RaycastTarget = false;
        var stick = region.SceneObject.AddComponent<TouchJoystick>();
        stick.Base = baseImg.RectTransform;
        stick.Knob = knob.RectTransform;
        return stick;
    }

    private static TouchButton Button(Transform parent, string name, string label, Vector2 position, Action<TouchButton> bind)
    {
        var img = UiFactory.CreateImage(parent, name, new Color(1f, 1f, 1f, 0.22f), 65f);
        img.RectTransform.Place(new Vector2(1f, 1f), position, new Vector2(130f, 130f));
        UiFactory.CreateText(img.Transform, "Label", label, 40f);
        var b = img.SceneObject.AddComponent<TouchButton>();
        bind(b);
        return b;
    }
}
