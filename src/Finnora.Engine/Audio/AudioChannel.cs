namespace Finnora.Engine;

/// <summary>Which of the player's volume controls a sound answers to, under the master volume.</summary>
public enum AudioChannel
{
    Effects,
    Music,
}
