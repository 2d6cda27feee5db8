namespace Finnora.Engine;

/// <summary>What the drawing surface does with its strokes when a new one starts and it is full.</summary>
public enum StrokeOverflow
{
    DropOldest,
    DropAll,
}
