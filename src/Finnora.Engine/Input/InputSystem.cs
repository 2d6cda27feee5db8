using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// The named-input layer. At the start of every frame the device and scripted sources write what
/// is held; after the UI has routed the pointer, the touch rig writes its share; then keys resolve
/// into named buttons and axes. Went-down and went-up edges compare with the previous frame, so
/// each lasts exactly one frame whichever source caused it.
/// </summary>
public sealed class InputSystem : IWorldSystem
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";
    public const string SwimUp = "SwimUp";
    public const string SwimDown = "SwimDown";
    public const string Run = "Run";

    /// <summary>The full-screen switch, when the game binds it (the window's own F11 gives way to it then).</summary>
    public const string Fullscreen = "Fullscreen";

    // Device axis names the desktop gamepad feeds.
    public const string GamepadLeftX = "Gamepad Left X";
    public const string GamepadLeftY = "Gamepad Left Y";
    public const string GamepadRightX = "Gamepad Right X";
    public const string GamepadRightY = "Gamepad Right Y";

    private const int KeyCount = (int)KeyCode.Count;

    private readonly World _world;
    private readonly List<IInputSource> _sources = new();
    private readonly List<IInputSource> _lateSources = new();
    private readonly bool[] _keyFed = new bool[KeyCount];
    private readonly bool[] _keyHeld = new bool[KeyCount];
    private readonly bool[] _keyWasHeld = new bool[KeyCount];
    private readonly bool[] _keyTapDown = new bool[KeyCount];
    private readonly bool[] _keyTapUp = new bool[KeyCount];
    private readonly bool[] _keySpent = new bool[KeyCount];
    private readonly Dictionary<string, InputButton> _buttons = new();
    private readonly List<InputButton> _buttonList = new();
    private readonly Dictionary<string, InputAxis> _axes = new();
    private readonly List<InputAxis> _axisList = new();
    private readonly Dictionary<string, float> _axisFeed = new();
    private readonly Dictionary<string, float> _deviceAxes = new();
    private readonly List<string> _feedKeys = new();
    private readonly List<string> _deviceKeys = new();
    private Vector2 _mouseDelta;
    private bool _pointerWasHeld;
    private bool _resolved;
    private Attention? _attention;

    public InputSystem(World world)
    {
        _world = world;
        AddAxis(new InputAxis(Horizontal)
        {
            PositiveKeys = [KeyCode.D, KeyCode.RightArrow],
            NegativeKeys = [KeyCode.A, KeyCode.LeftArrow],
            DeviceAxes = [GamepadLeftX],
        });
        AddAxis(new InputAxis(Vertical)
        {
            PositiveKeys = [KeyCode.W, KeyCode.UpArrow],
            NegativeKeys = [KeyCode.S, KeyCode.DownArrow],
            DeviceAxes = [GamepadLeftY],
        });
        AddAxis(new InputAxis(MouseX) { IsDelta = true, DeviceAxes = [GamepadRightX], DeadZone = 0.2f });
        AddAxis(new InputAxis(MouseY) { IsDelta = true, DeviceAxes = [GamepadRightY], DeadZone = 0.2f });
        AddButton(new InputButton(SwimUp, KeyCode.Space, KeyCode.GamepadA));
        AddButton(new InputButton(SwimDown, KeyCode.C, KeyCode.LeftControl, KeyCode.GamepadB));
        AddButton(new InputButton(Run, KeyCode.LeftShift, KeyCode.GamepadX));
    }

    /// <summary>Before every other system: the frame's input must be known before anything reads it.</summary>
    public int Order => -1000;

    /// <summary>Mouse motion counts as look only while this is held (None: always).</summary>
    public KeyCode MouseLookKey { get; set; } = KeyCode.Mouse1;

    /// <summary>Axis units per pixel of mouse motion.</summary>
    public float MouseSensitivity { get; set; } = 0.1f;

    public Vector2 PointerPosition { get; private set; }
    /// <summary>
    /// Taken from Mouse0 after the early sources, so it is ready before Resolve; a late source that
    /// holds Mouse0 shows in GetKey but not here.
    /// </summary>
    public bool PointerHeld { get; private set; }
    public bool PointerWentDown => PointerHeld && !_pointerWasHeld;
    public bool PointerWentUp => !PointerHeld && _pointerWasHeld;
    public Vector2 PointerDelta { get; private set; }
    public float ScrollDelta { get; private set; }

    /// <summary>The press of the pointer under way began on the UI (set by the UI as it routes the pointer).</summary>
    public bool PointerCaptured { get; internal set; }

    /// <summary>The player has touched the screen in this session: the on-screen controls may show.</summary>
    public bool TouchSeen { get; private set; }

    /// <summary>A source saw a finger on the screen.</summary>
    public void ReportTouch() => TouchSeen = true;

    /// <summary>Whether a reader at <paramref name="rank"/> hears the player (see <see cref="Attention"/>).</summary>
    public bool Grants(AttentionRank rank) => (_attention ??= _world.GetSystem<Attention>())?.Grants(rank) ?? true;

    /// <summary>
    /// Spends the press of <paramref name="key"/> under way: the layer that answered it has acted,
    /// and no reader sees the same press do anything else, neither now nor while it is held, nor
    /// its release. The next press is a new one.
    /// </summary>
    public void Consume(KeyCode key)
    {
        if (!Valid(key)) return;
        _keySpent[(int)key] = true;
        foreach (var b in _buttonList)
            if (Array.IndexOf(b.Keys, key) >= 0) b.Held = ButtonHeld(b);
    }

    private bool ButtonHeld(InputButton b)
    {
        if (b.Fed) return true;
        for (int i = 0; i < b.Keys.Length; i++)
        {
            int k = (int)b.Keys[i];
            if (_keyHeld[k] && !_keySpent[k]) return true;
        }
        return false;
    }

    public IReadOnlyList<InputButton> Buttons => _buttonList;
    public IReadOnlyList<InputAxis> Axes => _axisList;

    public InputAxis AddAxis(InputAxis axis)
    {
        // Reusing a name replaces the old axis, which must leave the list too or Resolve would go
        // on updating it.
        if (_axes.TryGetValue(axis.Name, out var old)) _axisList.Remove(old);
        _axes[axis.Name] = axis;
        _axisList.Add(axis);
        return axis;
    }

    public InputButton AddButton(InputButton button)
    {
        // Same replacement rule as AddAxis. A new instance has no held state, so a key that is
        // still down gives a fresh went-down edge.
        if (_buttons.TryGetValue(button.Name, out var old)) _buttonList.Remove(old);
        _buttons[button.Name] = button;
        _buttonList.Add(button);
        return button;
    }

    public InputAxis? FindAxis(string name) => _axes.GetValueOrDefault(name);
    public InputButton? FindButton(string name) => _buttons.GetValueOrDefault(name);

    /// <summary>A source read at the start of the frame (devices, scripts).</summary>
    public void AddSource(IInputSource source)
    {
        // A source listed twice would feed twice a frame and double whatever it adds to axes.
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    /// <summary>A source read after the UI has routed the pointer (the touch rig).</summary>
    public void AddLateSource(IInputSource source)
    {
        if (!_lateSources.Contains(source)) _lateSources.Add(source);
    }

    /// <summary>
    /// Takes the source out of both lists, so the caller need not know how it was added; an
    /// unlisted source changes nothing.
    /// </summary>
    public void RemoveSource(IInputSource source)
    {
        _sources.Remove(source);
        _lateSources.Remove(source);
    }

    // ---- what sources write ----

    public void HoldKey(KeyCode key)
    {
        if (key > KeyCode.None && key < KeyCode.Count) _keyFed[(int)key] = true;
    }

    /// <summary>Down and up in this one frame (a press shorter than a frame).</summary>
    public void TapKey(KeyCode key)
    {
        // A key held last frame ignores the tap, so a running hold does not report a second press.
        if (key <= KeyCode.None || key >= KeyCode.Count || _keyWasHeld[(int)key]) return;
        // Sets both edges but not the held state: for a key that is only tapped, GetKeyDown and
        // GetKeyUp are true this frame while GetKey stays false.
        _keyTapDown[(int)key] = true;
        _keyTapUp[(int)key] = true;
    }

    /// <summary>
    /// An unknown name becomes a new button without keys, so a source can press a name that was not
    /// registered beforehand.
    /// </summary>
    public void HoldButton(string name)
    {
        if (_buttons.TryGetValue(name, out var b)) b.Fed = true;
        else AddButton(new InputButton(name)).Fed = true;
    }

    public void TapButton(string name)
    {
        var b = _buttons.GetValueOrDefault(name) ?? AddButton(new InputButton(name));
        // As with TapKey, a button held last frame ignores the tap.
        if (b.WasHeld) return;
        b.TapDown = true;
        b.TapUp = true;
    }

    /// <summary>Adds to a named axis this frame (a joystick region, a script).</summary>
    public void AddToAxis(string name, float value)
    {
        // The ref points into the dictionary's own storage, so nothing may be added to _axisFeed
        // before the sum is written. Calls add up: 0.5 and 0.7 give 1.2, which Resolve clamps to 1
        // unless the axis is a delta.
        ref float slot = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_axisFeed, name, out bool existed);
        if (!existed) _feedKeys.Add(name);
        slot += value;
    }

    /// <summary>A raw device axis (stick) that named axes map through their <see cref="InputAxis.DeviceAxes"/>.</summary>
    public void AddDeviceAxis(string name, float value)
    {
        ref float slot = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_deviceAxes, name, out bool existed);
        if (!existed) _deviceKeys.Add(name);
        slot += value;
    }

    public void AddMouseDelta(Vector2 pixels) => _mouseDelta += pixels;
    /// <summary>
    /// The last call wins, and the position carries over to later frames until it is set again.
    /// </summary>
    public void SetPointer(Vector2 screenPosition) => PointerPosition = screenPosition;
    public void AddScroll(float notches) => ScrollDelta += notches;

    // ---- the frame ----

    void IWorldSystem.BeginFrame()
    {
        // Must run before anything is resolved anew: _keyHeld still describes the last resolved
        // frame, which becomes the baseline for the edges.
        Array.Copy(_keyHeld, _keyWasHeld, KeyCount);
        Array.Clear(_keyFed);
        Array.Clear(_keyTapDown);
        Array.Clear(_keyTapUp);
        foreach (var b in _buttonList)
        {
            b.WasHeld = b.Held;
            b.Fed = b.TapDown = b.TapUp = false;
        }
        for (int i = 0; i < _feedKeys.Count; i++) _axisFeed[_feedKeys[i]] = 0f;
        for (int i = 0; i < _deviceKeys.Count; i++) _deviceAxes[_deviceKeys[i]] = 0f;
        _mouseDelta = Vector2.Zero;
        ScrollDelta = 0f;
        _pointerWasHeld = PointerHeld;
        var before = PointerPosition;
        _resolved = false;

        for (int i = 0; i < _sources.Count; i++) FeedGuarded(_sources[i]);

        PointerHeld = _keyFed[(int)KeyCode.Mouse0];
        // Measured across all early sources: a pointer going from x 100 to 130 gives 30, however
        // many SetPointer calls lay between.
        PointerDelta = PointerPosition - before;
    }

    private void FeedGuarded(IInputSource s)
    {
        // A source that throws is logged and the others still run; what it wrote before failing
        // stays in the frame.
        try { s.Feed(this); }
        catch (Exception ex) { _world.Log.Exception(ex, $"input source {s.GetType().Name}"); }
    }

    /// <summary>Reads the late sources and turns keys into named buttons and axes. Runs once per frame, on first need.</summary>
    public void Resolve()
    {
        if (_resolved) return;
        _resolved = true;
        for (int i = 0; i < _lateSources.Count; i++) FeedGuarded(_lateSources[i]);

        for (int k = 0; k < KeyCount; k++)
        {
            _keyHeld[k] = _keyFed[k];
            // A spent press stays spent until the key has been up for a frame, or is pressed anew.
            if (!_keyWasHeld[k]) _keySpent[k] = false;
        }

        foreach (var b in _buttonList)
        {
            bool held = ButtonHeld(b);
            b.Held = held;
            // A key tapped between two frames presses its button too.
            if (held || b.WasHeld) continue;
            for (int i = 0; i < b.Keys.Length; i++)
                if (_keyTapDown[(int)b.Keys[i]])
                {
                    b.TapDown = b.TapUp = true;
                    break;
                }
        }

        float dt = _world.Clock.UnscaledDeltaTime;
        bool look = MouseLookKey == KeyCode.None || _keyHeld[(int)MouseLookKey];
        foreach (var a in _axisList)
        {
            float v = _axisFeed.GetValueOrDefault(a.Name);
            for (int i = 0; i < a.PositiveKeys.Length; i++) if (_keyHeld[(int)a.PositiveKeys[i]]) { v += 1f; break; }
            for (int i = 0; i < a.NegativeKeys.Length; i++) if (_keyHeld[(int)a.NegativeKeys[i]]) { v -= 1f; break; }
            for (int i = 0; i < a.DeviceAxes.Length; i++)
            {
                float d = _deviceAxes.GetValueOrDefault(a.DeviceAxes[i]);
                if (MathF.Abs(d) > a.DeadZone) v += d * a.DeviceScale;
            }
            if (a.IsDelta)
            {
                if (look)
                {
                    if (a.Name == MouseX) v += _mouseDelta.X * MouseSensitivity;
                    else if (a.Name == MouseY) v -= _mouseDelta.Y * MouseSensitivity; // screen y grows downward; looking up is positive
                }
                a.Raw = v;
                a.Smoothed = v;
                continue;
            }
            v = Math.Clamp(v, -1f, 1f);
            a.Raw = v;
            a.Smoothed = Smooth(a, a.Smoothed, v, dt);
        }
    }

    private static float Smooth(InputAxis a, float current, float target, float dt)
    {
        // On a reversal the old value is dropped first: from 0.6 toward -1 at 3 per second, a 0.02
        // s frame ends at -0.06 instead of 0.54.
        if (target != 0f && current != 0f && MathF.Sign(target) != MathF.Sign(current)) current = 0f;
        float rate = target == 0f ? a.Gravity : a.Sensitivity;
        return Mathf.MoveTowards(current, target, rate * dt);
    }

    /// <summary>Zeroes the smoothed axes (after a pause, so the fish does not drift on).</summary>
    public void ResetAxes()
    {
        // Holds only until the next Resolve, which computes Raw afresh, so a key still down eases
        // up again from zero.
        foreach (var a in _axisList) a.Smoothed = a.Raw = 0f;
    }

    // ---- what the game reads ----

    public bool GetKey(KeyCode key) { Resolve(); return Valid(key) && _keyHeld[(int)key] && !_keySpent[(int)key]; }

    public bool GetKeyDown(KeyCode key)
    {
        Resolve();
        if (!Valid(key)) return false;
        int k = (int)key;
        return !_keySpent[k] && ((_keyHeld[k] && !_keyWasHeld[k]) || _keyTapDown[k]);
    }

    public bool GetKeyUp(KeyCode key)
    {
        Resolve();
        if (!Valid(key)) return false;
        int k = (int)key;
        return !_keySpent[k] && ((!_keyHeld[k] && _keyWasHeld[k]) || _keyTapUp[k]);
    }

    public bool AnyKey
    {
        get
        {
            Resolve();
            for (int k = 1; k < KeyCount; k++) if (_keyHeld[k] && !_keySpent[k]) return true;
            return false;
        }
    }

    public bool GetButton(string name) { Resolve(); return _buttons.TryGetValue(name, out var b) && b.Held; }

    public bool GetButtonDown(string name)
    {
        Resolve();
        return _buttons.TryGetValue(name, out var b) && ((b.Held && !b.WasHeld) || b.TapDown);
    }

    public bool GetButtonUp(string name)
    {
        Resolve();
        return _buttons.TryGetValue(name, out var b) && ((!b.Held && b.WasHeld) || b.TapUp);
    }

    /// <summary>
    /// An unknown name reads as 0, the same as a centred axis.
    /// </summary>
    public float GetAxis(string name) { Resolve(); return _axes.TryGetValue(name, out var a) ? a.Smoothed : 0f; }
    public float GetAxisRaw(string name) { Resolve(); return _axes.TryGetValue(name, out var a) ? a.Raw : 0f; }

    private static bool Valid(KeyCode key) => key > KeyCode.None && key < KeyCode.Count;
}
