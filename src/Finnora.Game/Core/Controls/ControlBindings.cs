using System.Text;
using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// The one table of the player's controls: every action of the controls card, the keys and the
/// pad button that do it, kept in the stored preferences ("Keys.Jump", "Pad.Jump") and written
/// into the input layer's named buttons and axes, so whatever reads "Jump" follows the player's
/// choice. A key is refused when an action that listens at the same moment already has it.
/// </summary>
public static partial class ControlBindings
{
    public const string SwimLeft = "SwimLeft";
    public const string SwimRight = "SwimRight";
    public const string SwimForward = "SwimForward";
    public const string SwimBack = "SwimBack";
    public const string SwimUp = InputSystem.SwimUp;
    public const string SwimDown = InputSystem.SwimDown;
    public const string Run = InputSystem.Run;
    public const string Jump = "Jump";
    public const string Flop = "Flop";
    public const string Pull = "Pull";
    public const string ShowWay = "ShowWay";
    public const string NextLine = "NextLine";
    public const string Pause = "Pause";
    public const string ControlsCard = "ControlsCard";
    public const string Fullscreen = InputSystem.Fullscreen;

    public const string KeysPrefix = "Keys.";
    public const string PadPrefix = "Pad.";

    /// <summary>In the order the settings panel and the controls card list them. A button action's id is its button's name.</summary>
    public static IReadOnlyList<ControlAction> Actions { get; } = new ControlAction[]
    {
        new(SwimForward, "Swim forward", ControlContext.Play, BindingTarget.AxisPositive, InputSystem.Vertical, [KeyCode.W, KeyCode.UpArrow], KeyCode.GamepadDpadUp),
        new(SwimBack, "Swim back", ControlContext.Play, BindingTarget.AxisNegative, InputSystem.Vertical, [KeyCode.S, KeyCode.DownArrow], KeyCode.GamepadDpadDown),
        new(SwimLeft, "Swim left", ControlContext.Play, BindingTarget.AxisNegative, InputSystem.Horizontal, [KeyCode.A, KeyCode.LeftArrow], KeyCode.GamepadDpadLeft),
        new(SwimRight, "Swim right", ControlContext.Play, BindingTarget.AxisPositive, InputSystem.Horizontal, [KeyCode.D, KeyCode.RightArrow], KeyCode.GamepadDpadRight),
        new(SwimUp, "Swim up", ControlContext.Play, BindingTarget.Button, SwimUp, [KeyCode.Space], KeyCode.GamepadA),
        new(SwimDown, "Swim down", ControlContext.Play, BindingTarget.Button, SwimDown, [KeyCode.C, KeyCode.LeftControl], KeyCode.GamepadB),
        new(Run, "Run", ControlContext.Play, BindingTarget.Button, Run, [KeyCode.LeftShift], KeyCode.GamepadX),
        new(Jump, "Jump", ControlContext.Play, BindingTarget.Button, Jump, [KeyCode.E], KeyCode.GamepadRightBumper),
        new(Flop, "Flop", ControlContext.Play, BindingTarget.Button, Flop, [KeyCode.Q], KeyCode.GamepadLeftBumper),
        new(Pull, "Pull the moss", ControlContext.Play, BindingTarget.Button, Pull, [KeyCode.F], KeyCode.GamepadY),
        new(ShowWay, "Show the way", ControlContext.Play, BindingTarget.Button, ShowWay, [KeyCode.G], KeyCode.GamepadBack),
        new(NextLine, "Next line", ControlContext.Conversation, BindingTarget.Button, NextLine, [KeyCode.Space, KeyCode.Return], KeyCode.GamepadA),
        new(Pause, "Pause", ControlContext.Always, BindingTarget.Button, Pause, [KeyCode.Escape], KeyCode.GamepadStart),
        new(ControlsCard, "Controls card", ControlContext.Always, BindingTarget.Button, ControlsCard, [KeyCode.F1], KeyCode.None),
        new(Fullscreen, "Fullscreen", ControlContext.Always, BindingTarget.Button, Fullscreen, [KeyCode.F11], KeyCode.None),
    };

    // The bindings of the world they were read for; a new world (a restart) reads its own store.
    private static World? _readFor;
    private static readonly KeyCode[][] _keys = new KeyCode[Actions.Count][];
    private static readonly KeyCode[] _pad = new KeyCode[Actions.Count];
    private static InputSystem? _appliedTo;
    private static int _appliedVersion = -1;
    private static int _captureEndedFrame = -1;
    private static bool _capturing;
    private static World? _captureWorld;

    /// <summary>Goes up whenever a binding changes (or a new store is read): prompts compare it to know when to rewrite themselves.</summary>
    public static int Version { get; private set; }

    /// <summary>
    /// The settings panel is waiting for the key of a binding: no action hears keys meanwhile, nor
    /// in the frame the wait ends, so the key pressed for a binding does nothing else.
    /// </summary>
    public static bool Capturing
    {
        get => _capturing && World.HasCurrent && ReferenceEquals(_captureWorld, World.Current);
        set
        {
            if (Capturing && !value) _captureEndedFrame = World.Current.Clock.FrameCount;
            else if (value) _captureEndedFrame = -1;
            _capturing = value;
            // Kept with its world: a run that ends mid-wait leaves the next one's keys alone.
            if (value && World.HasCurrent) _captureWorld = World.Current;
        }
    }

    /// <summary>Whether keys reach the actions now (not while, or in the frame when, a binding is being chosen).</summary>
    public static bool KeysHeld =>
        Capturing || (World.HasCurrent && ReferenceEquals(_captureWorld, World.Current) && _captureEndedFrame == World.Current.Clock.FrameCount);

    public static int IndexOf(string id)
    {
        for (int i = 0; i < Actions.Count; i++)
            if (string.Equals(Actions[i].Id, id, StringComparison.Ordinal)) return i;
        return -1;
    }

    public static ControlAction? Find(string id) => IndexOf(id) is int i and >= 0 ? Actions[i] : null;

    /// <summary>The keyboard keys of an action, first the one prompts name.</summary>
    public static IReadOnlyList<KeyCode> KeysOf(string id)
    {
        int i = IndexOf(id);
        if (i < 0) return Array.Empty<KeyCode>();
        Read();
        return _keys[i] ?? Actions[i].DefaultKeys;
    }

    /// <summary>The pad button of an action, or <see cref="KeyCode.None"/>.</summary>
    public static KeyCode PadOf(string id)
    {
        int i = IndexOf(id);
        if (i < 0) return KeyCode.None;
        Read();
        return _readFor != null ? _pad[i] : Actions[i].DefaultPad;
    }

    /// <summary>Gives <paramref name="id"/> the one keyboard key <paramref name="key"/>, unless an action that listens at the same time has it; <paramref name="refusal"/> then says which.</summary>
    public static bool TryBindKey(string id, KeyCode key, out string refusal) => TryBind(id, key, pad: false, out refusal);

    /// <summary>Gives <paramref name="id"/> the pad button <paramref name="button"/>, on the same terms as a key.</summary>
    public static bool TryBindPad(string id, KeyCode button, out string refusal) => TryBind(id, button, pad: true, out refusal);

    private static bool TryBind(string id, KeyCode key, bool pad, out string refusal)
    {
        refusal = "";
        int index = IndexOf(id);
        if (index < 0 || key <= KeyCode.None || key >= KeyCode.Count || IsMouse(key) || IsPad(key) != pad)
        {
            refusal = KeyName(key) + " cannot be used for that";
            return false;
        }
        Read();
        var action = Actions[index];
        for (int i = 0; i < Actions.Count; i++)
        {
            if (i == index || !action.Overlaps(Actions[i])) continue;
            bool taken = pad ? _pad[i] == key : Array.IndexOf(_keys[i], key) >= 0;
            if (!taken) continue;
            refusal = KeyName(key) + " is already used by " + Actions[i].Label;
            return false;
        }
        var prefs = World.Current.Prefs;
        if (pad)
        {
            _pad[index] = key;
            prefs.SetString(PadPrefix + id, key.ToString());
        }
        else
        {
            _keys[index] = [key];
            prefs.SetString(KeysPrefix + id, key.ToString());
        }
        Version++;
        Ready();
        return true;
    }

    /// <summary>Takes <paramref name="id"/>'s pad button away (so another action may have it); its keys stay.</summary>
    public static void ClearPad(string id)
    {
        int index = IndexOf(id);
        if (index < 0) return;
        Read();
        _pad[index] = KeyCode.None;
        World.Current.Prefs.SetString(PadPrefix + id, nameof(KeyCode.None));
        Version++;
        Ready();
    }

    /// <summary>Every action back to its keys and pad button out of the box, stored so.</summary>
    public static void RestoreDefaults()
    {
        Read();
        var prefs = World.Current.Prefs;
        for (int i = 0; i < Actions.Count; i++)
        {
            var a = Actions[i];
            _keys[i] = (KeyCode[])a.DefaultKeys.Clone();
            _pad[i] = a.DefaultPad;
            if (prefs.HasKey(KeysPrefix + a.Id)) prefs.SetString(KeysPrefix + a.Id, Join(a.DefaultKeys));
            if (prefs.HasKey(PadPrefix + a.Id)) prefs.SetString(PadPrefix + a.Id, a.DefaultPad.ToString());
        }
        Version++;
        Ready();
    }

    /// <summary>Writes the bindings into <paramref name="input"/>'s named buttons and axes (making the buttons it lacks).</summary>
    public static void Apply(InputSystem input)
    {
        Read();
        for (int i = 0; i < Actions.Count; i++)
        {
            var a = Actions[i];
            var keys = _pad[i] == KeyCode.None ? (KeyCode[])_keys[i].Clone() : [.. _keys[i], _pad[i]];
            switch (a.Target)
            {
                case BindingTarget.Button:
                    (input.FindButton(a.Input) ?? input.AddButton(new InputButton(a.Input))).Keys = keys;
                    break;
                case BindingTarget.AxisPositive:
                    if (input.FindAxis(a.Input) is { } up) up.PositiveKeys = keys;
                    break;
                default:
                    if (input.FindAxis(a.Input) is { } down) down.NegativeKeys = keys;
                    break;
            }
        }
        _appliedTo = input;
        _appliedVersion = Version;
    }

    /// <summary>The running world's input layer with the bindings written in (once per change), or null without one.</summary>
    public static InputSystem? Ready()
    {
        var input = Input.System;
        if (input == null) return null;
        Read();
        if (!ReferenceEquals(input, _appliedTo) || _appliedVersion != Version) Apply(input);
        return input;
    }

    /// <summary>The action's button went down this frame, as a reader at <paramref name="rank"/> hears it (never while a binding is being chosen).</summary>
    public static bool Down(string button, AttentionRank rank = AttentionRank.Play) =>
        Ready() is { } input && !KeysHeld && new InputView(input, rank).GetButtonDown(button);

    /// <summary>The action's button is held, as a reader at <paramref name="rank"/> hears it (never while a binding is being chosen).</summary>
    public static bool Held(string button, AttentionRank rank = AttentionRank.Play) =>
        Ready() is { } input && !KeysHeld && new InputView(input, rank).GetButton(button);

    private static void Read()
    {
        if (!World.HasCurrent) return;
        var world = World.Current;
        if (ReferenceEquals(world, _readFor)) return;
        _readFor = world;
        var prefs = world.Prefs;
        for (int i = 0; i < Actions.Count; i++)
        {
            var a = Actions[i];
            _keys[i] = ParseKeys(prefs.GetString(KeysPrefix + a.Id, ""), a, world.Log);
            _pad[i] = ParsePad(prefs.GetString(PadPrefix + a.Id, ""), a, world.Log);
        }
        Version++;
    }

    private static KeyCode[] ParseKeys(string stored, ControlAction a, Logger log)
    {
        if (stored.Length == 0) return (KeyCode[])a.DefaultKeys.Clone();
        var list = new List<KeyCode>();
        foreach (var part in stored.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            if (Enum.TryParse<KeyCode>(part, ignoreCase: false, out var k) && Enum.IsDefined(k) && k > KeyCode.None && k < KeyCode.Count && !IsMouse(k) && !IsPad(k))
                list.Add(k);
        }
        if (list.Count > 0) return list.ToArray();
        log.Warning($"settings: the stored keys for {a.Label} ('{stored}') are not keys; using {Join(a.DefaultKeys)}");
        return (KeyCode[])a.DefaultKeys.Clone();
    }

    private static KeyCode ParsePad(string stored, ControlAction a, Logger log)
    {
        if (stored.Length == 0) return a.DefaultPad;
        if (Enum.TryParse<KeyCode>(stored, ignoreCase: false, out var k) && Enum.IsDefined(k) && (k == KeyCode.None || IsPad(k))) return k;
        log.Warning($"settings: the stored pad button for {a.Label} ('{stored}') is not a pad button; using {a.DefaultPad}");
        return a.DefaultPad;
    }

    private static string Join(KeyCode[] keys) => string.Join(",", keys);

    public static bool IsPad(KeyCode k) => k >= KeyCode.GamepadA && k <= KeyCode.GamepadDpadRight;
    public static bool IsMouse(KeyCode k) => k is KeyCode.Mouse0 or KeyCode.Mouse1 or KeyCode.Mouse2;

    /// <summary>
    /// A text with each "{Id}" replaced by the name of that action's first key ("Jump ({Jump})"
    /// reads "Jump (E)"); a text without braces comes back as it is, without a copy.
    /// </summary>
    public static string Fill(string template)
    {
        if (template.IndexOf('{', StringComparison.Ordinal) < 0) return template;
        var sb = new StringBuilder(template.Length + 8);
        int i = 0;
        while (i < template.Length)
        {
            int open = template.IndexOf('{', i);
            if (open < 0) break;
            int close = template.IndexOf('}', open + 1);
            if (close < 0) break;
            sb.Append(template, i, open - i);
            var id = template.Substring(open + 1, close - open - 1);
            var keys = KeysOf(id);
            if (keys.Count > 0) sb.Append(KeyName(keys[0]));
            else sb.Append(template, open, close - open + 1);
            i = close + 1;
        }
        sb.Append(template, i, template.Length - i);
        return sb.ToString();
    }
}
