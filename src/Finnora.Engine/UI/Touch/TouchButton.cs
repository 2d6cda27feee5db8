namespace Finnora.Engine;

/// <summary>An on-screen button that holds a named button, a key, or both while pressed.</summary>
public sealed class TouchButton : TouchControl
{
    /// <summary>The named button it holds ("Run", "SwimUp"…), or null.</summary>
    public string? ButtonName;

    /// <summary>The key it holds (E to jump, Q to flop…), or None.</summary>
    public KeyCode Key;

    public override bool WantsDrag => false;

    protected override void Feed(InputSystem input)
    {
        if (!IsPressed) return;
        if (Key != KeyCode.None) input.HoldKey(Key);
        if (!string.IsNullOrEmpty(ButtonName)) input.HoldButton(ButtonName);
    }
}
