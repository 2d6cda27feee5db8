namespace Finnora.Engine;

/// <summary>A named button held by any of its keys or by a source that presses it by name.</summary>
public sealed class InputButton
{
    public InputButton(string name, params KeyCode[] keys)
    {
        Name = name;
        Keys = keys;
    }

    public string Name { get; }
    public KeyCode[] Keys { get; set; }

    internal bool Fed;
    internal bool Held;
    internal bool WasHeld;
    internal bool TapDown;
    internal bool TapUp;
}
