namespace Finnora.Game;

/// <summary>How much the camera shakes. Stored as the number (the order is part of the stored settings).</summary>
public enum ShakeSetting
{
    Full = 0,
    Reduced = 1,
    Off = 2,
}
