using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// What game code reads: the running world's named-input layer. Without a world (or before the
/// layer exists) everything reads as released and centred.
/// </summary>
public static class Input
{
    public static InputSystem? System => World.HasCurrent ? World.Current.GetSystem<InputSystem>() : null;

    public static float GetAxis(string name) => System?.GetAxis(name) ?? 0f;
    public static float GetAxisRaw(string name) => System?.GetAxisRaw(name) ?? 0f;
    public static bool GetButton(string name) => System?.GetButton(name) ?? false;
    public static bool GetButtonDown(string name) => System?.GetButtonDown(name) ?? false;
    public static bool GetButtonUp(string name) => System?.GetButtonUp(name) ?? false;
    public static bool GetKey(KeyCode key) => System?.GetKey(key) ?? false;
    public static bool GetKeyDown(KeyCode key) => System?.GetKeyDown(key) ?? false;
    public static bool GetKeyUp(KeyCode key) => System?.GetKeyUp(key) ?? false;
    public static bool AnyKey => System?.AnyKey ?? false;

    /// <summary>Mouse buttons by number: 0 left (the primary pointer), 1 right, 2 middle.</summary>
    public static bool GetMouseButton(int button) => GetKey(MouseKey(button));
    public static bool GetMouseButtonDown(int button) => GetKeyDown(MouseKey(button));
    public static bool GetMouseButtonUp(int button) => GetKeyUp(MouseKey(button));

    /// <summary>The primary pointer in screen pixels, top-left origin.</summary>
    public static Vector2 PointerPosition => System?.PointerPosition ?? Vector2.Zero;
    public static Vector2 MousePosition => PointerPosition;
    public static bool PointerHeld => System?.PointerHeld ?? false;
    public static bool PointerDown => System?.PointerWentDown ?? false;
    public static bool PointerUp => System?.PointerWentUp ?? false;
    public static Vector2 PointerDelta => System?.PointerDelta ?? Vector2.Zero;

    /// <summary>Wheel notches this frame; positive scrolls up.</summary>
    public static float ScrollDelta => System?.ScrollDelta ?? 0f;

    public static void ResetInputAxes() => System?.ResetAxes();

    private static KeyCode MouseKey(int button) => button switch
    {
        0 => KeyCode.Mouse0,
        1 => KeyCode.Mouse1,
        2 => KeyCode.Mouse2,
        _ => KeyCode.None,
    };
}
