using Finnora.Engine;

namespace Finnora.Game;

/// <summary>An icon being read and decoded off the frame thread; a routine can wait on it. It is done at the start of the frame after the work finished.</summary>
public sealed class IconDecode : IYieldInstruction
{
    public bool IsDone { get; internal set; }

    /// <summary>The picture, or null when the bytes were no icon a window can show.</summary>
    public Texture2D? Picture { get; internal set; }

    /// <summary>Why there is no picture.</summary>
    public string? Problem { get; internal set; }

    public bool KeepWaiting => !IsDone;
}
