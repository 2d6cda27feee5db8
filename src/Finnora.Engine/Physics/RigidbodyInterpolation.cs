namespace Finnora.Engine;

/// <summary>Whether the drawn pose of a dynamic body is blended between the last two fixed steps.</summary>
public enum RigidbodyInterpolation
{
    None,
    /// <summary>Smooth drawing at frame rates above the step rate, one step behind the simulation.</summary>
    Interpolate,
}
