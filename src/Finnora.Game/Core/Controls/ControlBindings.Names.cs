/*
 * Turns key codes into the words a player reads, and an action's current keys into one line of
 * text. Letters, digits and function keys are worked out from their distance to the start of their
 * range, so each range must stay contiguous in KeyCode; F11 is 10 past F1, giving "F11".
 * Preferences store the enum's own names instead, so wording changed here leaves saved bindings
 * readable.
 */
using System.Globalization;
using Finnora.Engine;

namespace Finnora.Game;

public static partial class ControlBindings
{
    /// <summary>A key or pad button as the prompts and the settings panel name it.</summary>
    public static string KeyName(KeyCode k) => k switch
    {
        KeyCode.None => "—",
        >= KeyCode.A and <= KeyCode.Z => ((char)('A' + (k - KeyCode.A))).ToString(),
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => (k - KeyCode.Alpha0).ToString(CultureInfo.InvariantCulture),
        >= KeyCode.F1 and <= KeyCode.F12 => "F" + (k - KeyCode.F1 + 1).ToString(CultureInfo.InvariantCulture),
        KeyCode.Space => "Space",
        KeyCode.Escape => "Esc",
        KeyCode.Return => "Enter",
        KeyCode.Tab => "Tab",
        KeyCode.Backspace => "Backspace",
        KeyCode.Delete => "Delete",
        KeyCode.LeftShift => "Shift",
        KeyCode.RightShift => "Right Shift",
        KeyCode.LeftControl => "Ctrl",
        KeyCode.RightControl => "Right Ctrl",
        KeyCode.LeftAlt => "Alt",
        KeyCode.RightAlt => "Right Alt",
        KeyCode.UpArrow => "↑",
        KeyCode.DownArrow => "↓",
        KeyCode.LeftArrow => "←",
        KeyCode.RightArrow => "→",
        KeyCode.Mouse0 => "Left click",
        KeyCode.Mouse1 => "Right click",
        KeyCode.Mouse2 => "Middle click",
        KeyCode.GamepadA => "Pad A",
        KeyCode.GamepadB => "Pad B",
        KeyCode.GamepadX => "Pad X",
        KeyCode.GamepadY => "Pad Y",
        KeyCode.GamepadLeftBumper => "Pad LB",
        KeyCode.GamepadRightBumper => "Pad RB",
        KeyCode.GamepadStart => "Pad Start",
        KeyCode.GamepadBack => "Pad Back",
        KeyCode.GamepadDpadUp => "D-pad ↑",
        KeyCode.GamepadDpadDown => "D-pad ↓",
        KeyCode.GamepadDpadLeft => "D-pad ←",
        KeyCode.GamepadDpadRight => "D-pad →",
        _ => k.ToString(),
    };

    /// <summary>All the keyboard keys of an action, as the controls card lists them ("C / Ctrl"); <paramref name="separator"/> goes between them.</summary>
    public static string KeysText(string id, string separator = " / ")
    {
        // Keyboard keys only: the pad button is held apart and has to be asked for through PadOf.
        var keys = KeysOf(id);
        // Reached by an id missing from Actions; a listed action keeps at least one key, as
        // ParseKeys falls back to the defaults.
        if (keys.Count == 0) return "—";
        if (keys.Count == 1) return KeyName(keys[0]);
        var parts = new string[keys.Count];
        // Binding order is kept, so the key that Fill puts in prompts comes first: SwimForward's
        // defaults give "W / ↑".
        for (int i = 0; i < parts.Length; i++) parts[i] = KeyName(keys[i]);
        return string.Join(separator, parts);
    }
}
