using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// One row of the controls table: an action the player can rebind, what it feeds in the input
/// layer (<paramref name="Input"/> names a button or an axis), and its keys and pad button out of
/// the box. <paramref name="Id"/> names it in the stored settings and in prompts ("{Jump}").
/// </summary>
public sealed record ControlAction(
    string Id,
    string Label,
    ControlContext Context,
    BindingTarget Target,
    string Input,
    KeyCode[] DefaultKeys,
    KeyCode DefaultPad)
{
    /// <summary>Whether this action and <paramref name="other"/> can hear the same key at the same moment.</summary>
    public bool Overlaps(ControlAction other) =>
        Context == ControlContext.Always || other.Context == ControlContext.Always || Context == other.Context;
}
