namespace Finnora.Engine;

/// <summary>
/// Something that feeds the named-input layer once per frame: the desktop devices, the touch rig,
/// a scripted player. Every source writes into the same frame, so the game cannot tell them apart.
/// </summary>
public interface IInputSource
{
    /// <summary>Write this frame's held keys, buttons, axes and pointer into <paramref name="input"/>.</summary>
    void Feed(InputSystem input);
}
