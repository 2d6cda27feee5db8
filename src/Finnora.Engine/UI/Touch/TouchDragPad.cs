using System.Numerics;

namespace Finnora.Engine;

/// <summary>A track pad for looking around: a drag over it feeds "Mouse X" and "Mouse Y" like mouse motion.</summary>
public sealed class TouchDragPad : TouchControl
{
    public string XAxis = InputSystem.MouseX;
    public string YAxis = InputSystem.MouseY;

    /// <summary>Axis units per screen pixel dragged (the same feel as the mouse).</summary>
    public float Sensitivity = 0.1f;

    [NonSerialized] private Vector2 _pending;

    protected override void Move(PointerEvent e) => _pending += e.Delta;

    protected override void Release()
    {
        base.Release();
        _pending = Vector2.Zero;
    }

    protected override void Feed(InputSystem input)
    {
        if (_pending == Vector2.Zero) return;
        input.AddToAxis(XAxis, _pending.X * Sensitivity);
        input.AddToAxis(YAxis, -_pending.Y * Sensitivity);
        _pending = Vector2.Zero;
    }
}
