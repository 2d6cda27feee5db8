namespace Finnora.Game;

/// <summary>A foot's sound: flat, or placed in the room (the value is the audio source's spatial blend).</summary>
public enum SoundType
{
    TwoDimensionSound = 0,
    ThreeDimensionSound = 1,
}
