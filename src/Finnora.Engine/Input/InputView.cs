using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// The named-input layer as a reader at one rank hears it: everything reads released and centred
/// while a layer above that rank holds the player's attention. The game world's reader also
/// loses a press of the pointer that began on the UI: a click on a button is the button's.
/// </summary>
public readonly struct InputView
{
    private readonly InputSystem? _input;
    private readonly AttentionRank _rank;

    public InputView(InputSystem? input, AttentionRank rank)
    {
        _input = input;
        _rank = rank;
    }

    public AttentionRank Rank => _rank;

    /// <summary>This reader hears the player now.</summary>
    public bool Granted => _input != null && _input.Grants(_rank);

    private bool PointerOpen => Granted && (_rank != AttentionRank.Play || !_input!.PointerCaptured);

    private bool Open(KeyCode key) => key == KeyCode.Mouse0 ? PointerOpen : Granted;

    public bool GetKey(KeyCode key) => Open(key) && _input!.GetKey(key);
    public bool GetKeyDown(KeyCode key) => Open(key) && _input!.GetKeyDown(key);
    public bool GetKeyUp(KeyCode key) => Open(key) && _input!.GetKeyUp(key);
    public bool AnyKey => Granted && _input!.AnyKey;

    public bool GetButton(string name) => Granted && _input!.GetButton(name);
    public bool GetButtonDown(string name) => Granted && _input!.GetButtonDown(name);
    public bool GetButtonUp(string name) => Granted && _input!.GetButtonUp(name);

    public float GetAxis(string name) => Granted ? _input!.GetAxis(name) : 0f;
    public float GetAxisRaw(string name) => Granted ? _input!.GetAxisRaw(name) : 0f;

    /// <summary>Where the pointer is; it is always known, only its presses are taken.</summary>
    public Vector2 PointerPosition => _input?.PointerPosition ?? Vector2.Zero;
    public bool PointerHeld => PointerOpen && _input!.PointerHeld;
    public bool PointerDown => PointerOpen && _input!.PointerWentDown;
    public bool PointerUp => PointerOpen && _input!.PointerWentUp;
    public Vector2 PointerDelta => Granted ? _input!.PointerDelta : Vector2.Zero;
    public float ScrollDelta => PointerOpen ? _input!.ScrollDelta : 0f;
}
