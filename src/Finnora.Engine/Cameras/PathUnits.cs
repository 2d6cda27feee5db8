namespace Finnora.Engine;

/// <summary>How a position along a path is measured.</summary>
public enum PathUnits
{
    /// <summary>Waypoint index: 1.5 is halfway between the second and third waypoint.</summary>
    PathUnits,
    Distance,
    /// <summary>0 at the start, 1 at the end.</summary>
    Normalized,
}
