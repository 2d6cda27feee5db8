using System.Numerics;
using Finnora.Engine;

namespace Finnora.Content;

/// <summary>
/// A player's hands on the keyboard and mouse, through the same input layer as the devices: keys
/// held and let go, taps a few frames long, the right button held to drag the view round, and a
/// pointer that travels to where it is sent at a hand's speed instead of jumping there. Keys are
/// looked up in the bindings, so a rebound key is the one pressed.
/// A key can only be held or not: a half-way steer is made by holding it for part of each short
/// beat, as a thumb taps a key to go gently.
/// </summary>
public sealed class FairHand
{
    /// <summary>Seconds a tap holds its key down.</summary>
    public float TapSeconds { get; set; } = 0.08f;

    /// <summary>The beat over which a half-held steering key is held for its share, in seconds.</summary>
    public float SteerBeat { get; set; } = 0.15f;

    /// <summary>The pointer's top speed, in pixels a second.</summary>
    public float PointerSpeed { get; set; } = 2200f;

    private readonly ScriptedInput _keys;
    private readonly InputSystem _input;
    private readonly List<(KeyCode Key, float Until)> _taps = new(8);
    private float _h, _v;
    private int _rise;
    private float _beat;
    private Vector2 _look;
    private bool _looking;
    private Vector2 _pointer;
    private Vector2 _goal;
    private bool _down;
    private Vector2[]? _stroke;
    private int _strokeAt;
    private float _strokeSpeed;

    public FairHand(ScriptedInput keys, InputSystem input)
    {
        _keys = keys;
        _input = input;
        _pointer = _goal = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
    }

    public float Time { get; private set; }

    /// <summary>Where the pointer is now.</summary>
    public Vector2 Pointer => _pointer;

    /// <summary>The pointer has reached where it was sent.</summary>
    public bool Arrived => Vector2.Distance(_pointer, _goal) < 1.5f;

    public bool PointerIsDown => _down;

    /// <summary>Camera-relative steering, each axis −1..1: right and ahead.</summary>
    public void Steer(float right, float ahead)
    {
        _h = Math.Clamp(right, -1f, 1f);
        _v = Math.Clamp(ahead, -1f, 1f);
    }

    /// <summary>Swim up (1), down (−1) or neither (0).</summary>
    public void Rise(int direction) => _rise = Math.Sign(direction);

    /// <summary>Lets go of the steering and swimming keys.</summary>
    public void Stop()
    {
        Steer(0f, 0f);
        Rise(0);
    }

    /// <summary>Drags the view round with the right button held, in pixels of mouse travel a second; zero lets go.</summary>
    public void Look(float right, float up = 0f)
    {
        _look = new Vector2(right, -up);
        _looking = _look != Vector2.Zero;
    }

    /// <summary>A short press of <paramref name="key"/>.</summary>
    public void Tap(KeyCode key)
    {
        if (key == KeyCode.None) return;
        for (int i = 0; i < _taps.Count; i++)
            if (_taps[i].Key == key) return;
        _taps.Add((key, Time + TapSeconds));
        _keys.Hold(key);
    }

    /// <summary>A short press of the key bound to the named button.</summary>
    public void TapButton(string name) => Tap(KeyFor(name));

    /// <summary>The keyboard key bound to a named button, or None.</summary>
    public KeyCode KeyFor(string button)
    {
        var b = _input.FindButton(button);
        if (b == null) return KeyCode.None;
        foreach (var k in b.Keys)
            if (IsKeyboard(k)) return k;
        return KeyCode.None;
    }

    /// <summary>Sends the pointer toward <paramref name="screen"/>; it gets there at a hand's pace.</summary>
    public void PointAt(Vector2 screen) => _goal = screen;

    /// <summary>Puts the pointer at <paramref name="screen"/> at once (where the mouse already rests).</summary>
    public void PlacePointer(Vector2 screen)
    {
        _pointer = _goal = screen;
        _keys.MovePointer(screen);
    }

    public void PointerDown()
    {
        _down = true;
        _keys.PointerPress();
    }

    public void PointerUp()
    {
        _down = false;
        _keys.PointerRelease();
    }

    /// <summary>
    /// Draws a line with the button held: the pointer goes to its first point, presses, follows it
    /// at <paramref name="speed"/> pixels a second and lets go at its end.
    /// </summary>
    public void Draw(Vector2[] stroke, float speed)
    {
        if (stroke.Length == 0) return;
        _stroke = stroke;
        _strokeAt = 0;
        _strokeSpeed = speed;
        PointAt(stroke[0]);
    }

    /// <summary>A line is being drawn (or the pointer is on its way to start one).</summary>
    public bool Drawing => _stroke != null;

    /// <summary>A click where the pointer is: the button goes down and comes up a moment later.</summary>
    public void Click() => Tap(KeyCode.Mouse0);

    /// <summary>Every key, button and the pointer let go.</summary>
    public void LetGo()
    {
        Stop();
        Look(0f);
        _taps.Clear();
        _stroke = null;
        _keys.ReleaseAll();
        if (_down) PointerUp();
    }

    /// <summary>Moves the hands on by one frame.</summary>
    public void Tick(float time, float dt)
    {
        Time = time;
        for (int i = _taps.Count - 1; i >= 0; i--)
        {
            if (time < _taps[i].Until) continue;
            _keys.Release(_taps[i].Key);
            _taps.RemoveAt(i);
        }
        _beat = (_beat + dt) % SteerBeat;
        var horizontal = _input.FindAxis(InputSystem.Horizontal);
        var vertical = _input.FindAxis(InputSystem.Vertical);
        HoldShare(horizontal, _h);
        HoldShare(vertical, _v);
        HoldWhile(InputSystem.SwimUp, _rise > 0);
        HoldWhile(InputSystem.SwimDown, _rise < 0);

        var lookKey = _input.MouseLookKey;
        if (_looking)
        {
            if (lookKey != KeyCode.None) _keys.Hold(lookKey);
            _keys.MoveMouse(_look * dt);
        }
        else if (lookKey != KeyCode.None && !Tapping(lookKey)) _keys.Release(lookKey);

        if (_stroke != null) FollowStroke(dt);
        var to = _goal - _pointer;
        float d = to.Length();
        if (d > 0.01f)
        {
            // Quick over most of the way, slowing as it comes in, as a hand homes in on a button.
            float step = MathF.Min(d, MathF.Max(PointerSpeed * dt * MathF.Min(1f, d / 120f), 200f * dt));
            _pointer += to / d * step;
            _keys.MovePointer(_pointer);
        }
    }

    private void FollowStroke(float dt)
    {
        var stroke = _stroke!;
        if (_strokeAt == 0)
        {
            if (!Arrived) return;
            PointerDown();
            _strokeAt = 1;
            return;
        }
        // Along the line by the distance a hand covers in a frame, through every point it passes.
        float budget = _strokeSpeed * dt;
        var at = _pointer;
        while (_strokeAt < stroke.Length && budget > 0f)
        {
            float d = Vector2.Distance(at, stroke[_strokeAt]);
            if (d > budget)
            {
                at += (stroke[_strokeAt] - at) / d * budget;
                break;
            }
            budget -= d;
            at = stroke[_strokeAt++];
        }
        _pointer = _goal = at;
        _keys.MovePointer(at);
        if (_strokeAt < stroke.Length) return;
        PointerUp();
        _stroke = null;
    }

    private bool Tapping(KeyCode key)
    {
        for (int i = 0; i < _taps.Count; i++)
            if (_taps[i].Key == key) return true;
        return false;
    }

    private void HoldShare(InputAxis? axis, float share)
    {
        if (axis == null) return;
        var plus = FirstKey(axis.PositiveKeys);
        var minus = FirstKey(axis.NegativeKeys);
        bool on = MathF.Abs(share) > 0.02f && _beat < MathF.Abs(share) * SteerBeat + 1e-4f;
        Set(plus, on && share > 0f);
        Set(minus, on && share < 0f);
    }

    private void HoldWhile(string button, bool held) => Set(KeyFor(button), held);

    private void Set(KeyCode key, bool held)
    {
        if (key == KeyCode.None || Tapping(key)) return;
        if (held) _keys.Hold(key);
        else _keys.Release(key);
    }

    private static KeyCode FirstKey(KeyCode[] keys)
    {
        foreach (var k in keys)
            if (IsKeyboard(k)) return k;
        return KeyCode.None;
    }

    private static bool IsKeyboard(KeyCode k) => k > KeyCode.None && k < KeyCode.Mouse0;
}
