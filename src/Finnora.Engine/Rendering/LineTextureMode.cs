namespace Finnora.Engine;

/// <summary>How a line's texture is laid along it.</summary>
public enum LineTextureMode
{
    Stretch,
    Tile,
    DistributePerSegment,
    RepeatPerSegment,
}
