using System.Numerics;

namespace Finnora.Engine;

/// <summary>What a pointer handler is told. One instance is reused for every event, so keep no reference to it.</summary>
public sealed class PointerEvent
{
    /// <summary>Screen pixels, top-left origin.</summary>
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Motion since the last frame, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Wheel notches; positive scrolls up.</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>True when the pointer moved far enough since the press to count as a drag.</summary>
    public bool Dragging { get; internal set; }
}
