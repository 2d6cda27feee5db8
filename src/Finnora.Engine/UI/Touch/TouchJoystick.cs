using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// A joystick region: pressing anywhere inside sets the stick's centre there and dragging away
/// deflects it, up to <see cref="Radius"/>. It feeds two named axes, or, for the up-down stick,
/// a named button for each direction once the deflection passes <see cref="ButtonThreshold"/>.
/// </summary>
public sealed class TouchJoystick : TouchControl
{
    /// <summary>Axis fed with the sideways deflection (right positive), or null.</summary>
    public string? HorizontalAxis = InputSystem.Horizontal;

    /// <summary>Axis fed with the upward deflection (up positive), or null.</summary>
    public string? VerticalAxis = InputSystem.Vertical;

    public string? UpButton;
    public string? DownButton;
    public float ButtonThreshold = 0.4f;

    /// <summary>Full deflection, in canvas units.</summary>
    public float Radius = 110f;

    /// <summary>When set, the stick centres where the press lands; otherwise at the region's centre.</summary>
    public bool Floating = true;

    /// <summary>The knob shown under the thumb (moved by the stick), and its base.</summary>
    public RectTransform? Knob;
    public RectTransform? Base;

    [NonSerialized] private Vector2 _centre;

    /// <summary>The deflection, each axis −1…1, y up.</summary>
    public Vector2 Value { get; private set; }

    /// <summary>Makes this the up-down stick: the vertical deflection holds "SwimUp" or "SwimDown".</summary>
    public TouchJoystick AsUpDown()
    {
        HorizontalAxis = null;
        VerticalAxis = null;
        UpButton = InputSystem.SwimUp;
        DownButton = InputSystem.SwimDown;
        return this;
    }

    protected override void Press(PointerEvent e)
    {
        _centre = Floating ? e.Position : RectTransform.ScreenRect.Center;
        Deflect(e.Position);
    }

    protected override void Move(PointerEvent e) => Deflect(e.Position);

    protected override void Release()
    {
        base.Release();
        Value = Vector2.Zero;
        if (Knob != null) Knob.AnchoredPosition = Vector2.Zero;
        if (Base != null && Floating) Base.AnchoredPosition = Vector2.Zero;
    }

    private void Deflect(Vector2 screen)
    {
        var scale = RectTransform.ScreenScale;
        var d = new Vector2(scale.X > 0 ? (screen.X - _centre.X) / scale.X : 0f, scale.Y > 0 ? (screen.Y - _centre.Y) / scale.Y : 0f);
        float r = MathF.Max(1f, Radius);
        if (d.Length() > r) d = Vector2.Normalize(d) * r;
        if (HorizontalAxis == null && UpButton != null) d.X = 0f;
        Value = new Vector2(d.X / r, -d.Y / r);
        if (Base != null && Floating)
        {
            var local = (_centre - RectTransform.ScreenRect.Center);
            Base.AnchoredPosition = new Vector2(scale.X > 0 ? local.X / scale.X : 0f, scale.Y > 0 ? local.Y / scale.Y : 0f);
        }
        if (Knob != null) Knob.AnchoredPosition = d;
    }

    protected override void Feed(InputSystem input)
    {
        if (!IsPressed) return;
        if (HorizontalAxis != null) input.AddToAxis(HorizontalAxis, Value.X);
        if (VerticalAxis != null) input.AddToAxis(VerticalAxis, Value.Y);
        if (UpButton != null && Value.Y > ButtonThreshold) input.HoldButton(UpButton);
        if (DownButton != null && Value.Y < -ButtonThreshold) input.HoldButton(DownButton);
    }
}
