using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// Input from code: tests and the scripted players hold keys, press named buttons, push axes and
/// move the pointer through the same layer a person's devices use.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly int[] _keyFrames = new int[(int)KeyCode.Count]; // -1 held until released, n > 0 frames left
    private readonly bool[] _taps = new bool[(int)KeyCode.Count];
    private bool _touch;
    private readonly Dictionary<string, int> _buttonFrames = new();
    private readonly List<string> _buttonNames = new();
    private readonly Dictionary<string, float> _axes = new();
    private readonly List<string> _axisNames = new();
    private readonly Dictionary<string, float> _sticks = new();
    private readonly List<string> _stickNames = new();
    private Vector2 _mouseDelta;
    private float _scroll;

    /// <summary>Makes a scripted source and plugs it into the running world's input layer.</summary>
    public static ScriptedInput Install()
    {
        var s = new ScriptedInput();
        var input = World.Current.GetSystem<InputSystem>() ?? throw new InvalidOperationException("the world has no input layer");
        input.AddSource(s);
        return s;
    }

    private Vector2 _pointer;
    private bool _pointerDriven;

    /// <summary>Setting it makes this source drive the pointer (otherwise the devices keep it).</summary>
    public Vector2 PointerPosition
    {
        get => _pointer;
        set
        {
            _pointer = value;
            _pointerDriven = true;
        }
    }

    public void Hold(KeyCode key) => _keyFrames[(int)key] = -1;
    public void Release(KeyCode key) => _keyFrames[(int)key] = 0;

    /// <summary>Held for the next <paramref name="frames"/> frames, then released.</summary>
    public void Press(KeyCode key, int frames = 1) => _keyFrames[(int)key] = Math.Max(1, frames);

    /// <summary>Pressed and released before the next frame, as a quick tap between two frames is.</summary>
    public void Tap(KeyCode key) => _taps[(int)key] = true;

    /// <summary>The next frame sees a finger on the screen.</summary>
    public void Touch() => _touch = true;

    public void HoldButton(string name) => SetButton(name, -1);
    public void ReleaseButton(string name) => SetButton(name, 0);
    public void PressButton(string name, int frames = 1) => SetButton(name, Math.Max(1, frames));

    public void SetAxis(string name, float value)
    {
        if (!_axes.ContainsKey(name)) _axisNames.Add(name);
        _axes[name] = value;
    }

    /// <summary>Holds a pad stick's axis (<see cref="InputSystem.GamepadLeftX"/> and the like) where a hand would, until set again.</summary>
    public void SetStick(string deviceAxis, float value)
    {
        if (!_sticks.ContainsKey(deviceAxis)) _stickNames.Add(deviceAxis);
        _sticks[deviceAxis] = value;
    }

    public void MovePointer(Vector2 screenPosition) => PointerPosition = screenPosition;
    public void PointerPress() => Hold(KeyCode.Mouse0);
    public void PointerRelease() => Release(KeyCode.Mouse0);

    /// <summary>Pointer down at <paramref name="screenPosition"/> next frame, up the frame after: one click.</summary>
    public void Click(Vector2 screenPosition)
    {
        PointerPosition = screenPosition;
        Press(KeyCode.Mouse0);
    }

    /// <summary>Mouse motion for the next frame, in pixels.</summary>
    public void MoveMouse(Vector2 pixels) => _mouseDelta += pixels;
    public void Scroll(float notches) => _scroll += notches;

    public void ReleaseAll()
    {
        Array.Clear(_keyFrames);
        Array.Clear(_taps);
        foreach (var n in _buttonNames) _buttonFrames[n] = 0;
        foreach (var n in _axisNames) _axes[n] = 0f;
        foreach (var n in _stickNames) _sticks[n] = 0f;
    }

    private void SetButton(string name, int frames)
    {
        if (!_buttonFrames.ContainsKey(name)) _buttonNames.Add(name);
        _buttonFrames[name] = frames;
    }

    void IInputSource.Feed(InputSystem input)
    {
        for (int k = 1; k < _keyFrames.Length; k++)
        {
            int f = _keyFrames[k];
            if (f == 0) continue;
            input.HoldKey((KeyCode)k);
            if (f > 0) _keyFrames[k] = f - 1;
        }
        for (int k = 1; k < _taps.Length; k++)
        {
            if (!_taps[k]) continue;
            _taps[k] = false;
            input.TapKey((KeyCode)k);
        }
        if (_touch) input.ReportTouch();
        _touch = false;
        for (int i = 0; i < _buttonNames.Count; i++)
        {
            var n = _buttonNames[i];
            int f = _buttonFrames[n];
            if (f == 0) continue;
            input.HoldButton(n);
            if (f > 0) _buttonFrames[n] = f - 1;
        }
        for (int i = 0; i < _axisNames.Count; i++)
        {
            float v = _axes[_axisNames[i]];
            if (v != 0f) input.AddToAxis(_axisNames[i], v);
        }
        for (int i = 0; i < _stickNames.Count; i++)
        {
            float v = _sticks[_stickNames[i]];
            if (v != 0f) input.AddDeviceAxis(_stickNames[i], v);
        }
        if (_pointerDriven) input.SetPointer(_pointer);
        if (_mouseDelta != Vector2.Zero) input.AddMouseDelta(_mouseDelta);
        if (_scroll != 0f) input.AddScroll(_scroll);
        _mouseDelta = Vector2.Zero;
        _scroll = 0f;
    }
}
