namespace Finnora.Engine;

/// <summary>How a blend between two virtual cameras moves over its duration (in the order level data stores them).</summary>
public enum CameraBlendStyle
{
    Cut,
    EaseInOut,
    EaseIn,
    EaseOut,
    HardIn,
    HardOut,
    Linear,
    Custom,
}
