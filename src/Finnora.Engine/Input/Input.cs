using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// What game code reads: the running world's named-input layer as the game world hears it, so
/// nothing read here reaches past a panel, a dialog or an ad on screen (see <see cref="Attention"/>).
/// A layer reads at its own rank through <see cref="For"/>. Without a world (or before the layer
/// exists) everything reads as released and centred.
/// </summary>
public static class Input
{
    public static InputSystem? System => World.HasCurrent ? World.Current.GetSystem<InputSystem>() : null;

    /// <summary>The input as a reader at <paramref name="rank"/> hears it.</summary>
    public static InputView For(AttentionRank rank) => new(System, rank);

    /// <summary>Keys that work whatever is on screen (the ads test panel's F9).</summary>
    public static InputView Global => For(AttentionRank.Global);

    private static InputView Play => For(AttentionRank.Play);

    /// <summary>Nothing above the game world holds the player's attention.</summary>
    public static bool HasAttention => Play.Granted;

    public static float GetAxis(string name) => Play.GetAxis(name);
    public static float GetAxisRaw(string name) => Play.GetAxisRaw(name);
    public static bool GetButton(string name) => Play.GetButton(name);
    public static bool GetButtonDown(string name) => Play.GetButtonDown(name);
    public static bool GetButtonUp(string name) => Play.GetButtonUp(name);
    public static bool GetKey(KeyCode key) => Play.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => Play.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => Play.GetKeyUp(key);
    public static bool AnyKey => Play.AnyKey;

    /// <summary>Mouse buttons by number: 0 left (the primary pointer), 1 right, 2 middle.</summary>
    public static bool GetMouseButton(int button) => GetKey(MouseKey(button));
    public static bool GetMouseButtonDown(int button) => GetKeyDown(MouseKey(button));
    public static bool GetMouseButtonUp(int button) => GetKeyUp(MouseKey(button));

    /// <summary>The primary pointer in screen pixels, top-left origin.</summary>
    public static Vector2 PointerPosition => Play.PointerPosition;
    public static Vector2 MousePosition => PointerPosition;
    public static bool PointerHeld => Play.PointerHeld;
    public static bool PointerDown => Play.PointerDown;
    public static bool PointerUp => Play.PointerUp;
    public static Vector2 PointerDelta => Play.PointerDelta;

    /// <summary>Wheel notches this frame; positive scrolls up.</summary>
    public static float ScrollDelta => Play.ScrollDelta;

    public static void ResetInputAxes() => System?.ResetAxes();

    private static KeyCode MouseKey(int button) => button switch
    {
        0 => KeyCode.Mouse0,
        1 => KeyCode.Mouse1,
        2 => KeyCode.Mouse2,
        _ => KeyCode.None,
    };
}
