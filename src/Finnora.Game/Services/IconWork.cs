using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// Work on an icon done off the frame thread (decoding it, reading, writing or removing its file);
/// a routine can wait on it. It is done at the start of the frame after the work finished.
/// </summary>
public sealed class IconWork : IYieldInstruction
{
    public bool IsDone { get; internal set; }

    /// <summary>The decoded picture, when the work was to decode one and the bytes were an icon a window can show.</summary>
    public Texture2D? Picture { get; internal set; }

    /// <summary>Why the work did not succeed; null when it did.</summary>
    public string? Problem { get; internal set; }

    public bool KeepWaiting => !IsDone;

    internal static IconWork Failed(string problem) => new() { IsDone = true, Problem = problem };
}
