using System.Numerics;
using Finnora.Engine;
using Raylib_cs;

namespace Finnora.Desktop;

/// <summary>
/// Keyboard, mouse and the first gamepad, read from the window before each frame and handed to
/// the named-input layer. Nothing is read while the window is out of focus, so alt-tabbing away
/// releases every key. A key pressed and let go between two frames is not down at either, so
/// the window's queue of presses is read too: such a tap still counts, once.
/// </summary>
public sealed class RaylibInputLayer : IDesktopLayer, IInputSource
{
    private static readonly (KeyCode code, KeyboardKey key)[] Keys = BuildKeys();
    private static readonly (KeyCode code, GamepadButton button)[] Pad =
    [
        (KeyCode.GamepadA, GamepadButton.RightFaceDown),
        (KeyCode.GamepadB, GamepadButton.RightFaceRight),
        (KeyCode.GamepadX, GamepadButton.RightFaceLeft),
        (KeyCode.GamepadY, GamepadButton.RightFaceUp),
        (KeyCode.GamepadLeftBumper, GamepadButton.LeftTrigger1),
        (KeyCode.GamepadRightBumper, GamepadButton.RightTrigger1),
        (KeyCode.GamepadStart, GamepadButton.MiddleRight),
        (KeyCode.GamepadBack, GamepadButton.MiddleLeft),
        (KeyCode.GamepadDpadUp, GamepadButton.LeftFaceUp),
        (KeyCode.GamepadDpadDown, GamepadButton.LeftFaceDown),
        (KeyCode.GamepadDpadLeft, GamepadButton.LeftFaceLeft),
        (KeyCode.GamepadDpadRight, GamepadButton.LeftFaceRight),
    ];

    private static readonly KeyCode[] ByKeyboardKey = BuildReverse();

    private readonly bool[] _held = new bool[(int)KeyCode.Count];
    private readonly bool[] _pressed = new bool[(int)KeyCode.Count];
    private Vector2 _pointer;
    private Vector2? _fedPointer;
    private Vector2 _mouseDelta;
    private float _wheel;
    private Vector4 _sticks;
    private bool _focused = true;

    private static (KeyCode, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(KeyCode, KeyboardKey)>();
        // These loops pair codes by offset, so both enums must list letters, digits and function
        // keys in the same unbroken order; i = 2 pairs KeyCode.A + 2 with KeyboardKey.A + 2.
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        list.AddRange([
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
        ]);
        return list.ToArray();
    }

    private static KeyCode[] BuildReverse()
    {
        int size = 0;
        foreach (var (_, key) in Keys) size = Math.Max(size, (int)key + 1);
        var map = new KeyCode[size];
        foreach (var (code, key) in Keys) map[(int)key] = code;
        return map;
    }

    /// <summary>A key went down since the last frame (from the window's queue of presses).</summary>
    internal void Pressed(KeyCode code)
    {
        if (code > KeyCode.None && code < KeyCode.Count) _pressed[(int)code] = true;
    }

    /// <summary>What the keyboard holds this frame, as the window would report it.</summary>
    internal void Hold(KeyCode code, bool held)
    {
        if (code > KeyCode.None && code < KeyCode.Count) _held[(int)code] = held;
    }

    public void Init(World world)
    {
        // Esc belongs to the pause panel, not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        world.GetSystem<InputSystem>()?.AddSource(this);
    }

    private bool _cursorShown = true;

    public void BeforeFrame(World world)
    {
        if (Screen.CursorVisible != _cursorShown)
        {
            _cursorShown = Screen.CursorVisible;
            if (_cursorShown) Raylib.ShowCursor();
            else Raylib.HideCursor();
        }
        Array.Clear(_held);
        _mouseDelta = Vector2.Zero;
        _wheel = 0f;
        _sticks = Vector4.Zero;
        _pointer = Raylib.GetMousePosition();
        _focused = Raylib.IsWindowFocused();
        Array.Clear(_pressed);
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (_focused && k > 0 && k < ByKeyboardKey.Length) Pressed(ByKeyboardKey[k]);
        if (!_focused) return;

        foreach (var (code, key) in Keys) _held[(int)code] = Raylib.IsKeyDown(key);
        _held[(int)KeyCode.Mouse0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        _held[(int)KeyCode.Mouse1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        _held[(int)KeyCode.Mouse2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        _mouseDelta = Raylib.GetMouseDelta();
        _wheel = Raylib.GetMouseWheelMove();

        if (!Raylib.IsGamepadAvailable(0)) return;
        foreach (var (code, button) in Pad) _held[(int)code] = Raylib.IsGamepadButtonDown(0, button);
        // Sticks report y down; the named axes want forward and look-up positive.
        _sticks = new Vector4(
            Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX),
            -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY),
            Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX),
            -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
    }

    void IInputSource.Feed(InputSystem input)
    {
        // The mouse moves the pointer when it moves; left still, it leaves the pointer to a
        // scripted player that drives it.
        if (_fedPointer != _pointer)
        {
            input.SetPointer(_pointer);
            _fedPointer = _pointer;
        }
        if (!_focused) return;
        for (int k = 1; k < _held.Length; k++)
        {
            if (_held[k]) input.HoldKey((KeyCode)k);
            else if (_pressed[k]) input.TapKey((KeyCode)k);
            _pressed[k] = false;
        }
        if (_mouseDelta != Vector2.Zero) input.AddMouseDelta(_mouseDelta);
        if (_wheel != 0f) input.AddScroll(_wheel);
        if (_sticks == Vector4.Zero) return;
        input.AddDeviceAxis(InputSystem.GamepadLeftX, _sticks.X);
        input.AddDeviceAxis(InputSystem.GamepadLeftY, _sticks.Y);
        input.AddDeviceAxis(InputSystem.GamepadRightX, _sticks.Z);
        input.AddDeviceAxis(InputSystem.GamepadRightY, _sticks.W);
    }

    public void Shutdown(World world) => world.GetSystem<InputSystem>()?.RemoveSource(this);
}
