namespace Finnora.Engine;

/// <summary>How far a route gets: all the way, to the closest reachable point, or nowhere.</summary>
public enum NavPathStatus
{
    PathComplete,
    PathPartial,
    PathInvalid,
}
