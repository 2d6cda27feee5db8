namespace Finnora.Game;

/// <summary>When the on-screen joysticks and buttons show. Stored as the number.</summary>
public enum OnScreenControlsMode
{
    /// <summary>Hidden on a desktop until the screen is first touched.</summary>
    Auto = 0,
    On = 1,
    Off = 2,
}
