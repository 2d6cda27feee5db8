using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// The state of one running interpolation of up to four numbers. The tween system owns it and
/// hands it out again once it has died, so a bottle's flight or a card's pop costs nothing; game
/// code holds it only through a <see cref="Tween"/>, which knows which life it belongs to. The
/// start value is read when the tween first starts (after its delay) unless given; restarting and
/// rewinding go back to that start. A tween whose target object dies is killed.
/// </summary>
internal sealed class TweenCore
{
    /// <summary>Counts the lives of this core; a handle from an earlier life no longer reaches it.</summary>
    internal int Generation;

    // What is animated: a transform or material the engine reads and writes itself, or the
    // caller's own getter and setter (made once by the caller, so a tween makes no closure).
    private TweenAccess _access;
    private Transform? _transform;
    private Material? _material;
    private Func<Vector4>? _getVector;
    private Action<Vector4>? _setVector;
    private Func<Color>? _getColor;
    private Action<Color>? _setColor;
    private Func<float>? _getFloat;
    private Action<float>? _setFloat;

    private Vector4 _from, _to, _end;
    private bool _hasFrom, _started, _relative, _shortestAngles;
    private float _elapsed, _delayElapsed;
    private Action? _onComplete, _onUpdate;
    private Action<Tween>? _onCompleteWith;

    /// <summary>The tween component this tween belongs to, told when it completes.</summary>
    internal TweenAnimation? Owner;

    public string Id = "";
    public object? Target;
    public float Duration;
    public Ease Ease;
    public int Loops;
    public LoopType LoopType;
    public float Delay;
    public bool Snapping;
    public bool Unscaled;
    public bool AutoKill;
    public bool IsPlaying;
    public bool IsComplete;
    public bool IsKilled;
    public float Elapsed => _elapsed;

    /// <summary>A new life: animate through <paramref name="access"/> to <paramref name="end"/>, playing.</summary>
    internal void Begin(TweenAccess access, Vector4 end, float duration, object? target)
    {
        _access = access;
        _end = end;
        Duration = duration;
        Target = target;
        Ease = Ease.OutQuad;
        Loops = 1;
        AutoKill = true;
        IsPlaying = true;
    }

    internal TweenCore Of(Transform t) { _transform = t; return this; }
    internal TweenCore Of(Material m) { _material = m; return this; }
    internal TweenCore Of(Func<Vector4> get, Action<Vector4> set) { _getVector = get; _setVector = set; return this; }
    internal TweenCore Of(Func<Color> get, Action<Color> set) { _getColor = get; _setColor = set; return this; }
    internal TweenCore Of(Func<float>? get, Action<float> set) { _getFloat = get; _setFloat = set; return this; }

    /// <summary>Forgets everything of the life that ended, so nothing it animated is kept alive by the spare core.</summary>
    internal void Clear()
    {
        Generation++;
        _transform = null;
        _material = null;
        _getVector = null;
        _setVector = null;
        _getColor = null;
        _setColor = null;
        _getFloat = null;
        _setFloat = null;
        _onComplete = null;
        _onUpdate = null;
        _onCompleteWith = null;
        Owner = null;
        Target = null;
        Id = "";
        _from = _to = _end = default;
        _hasFrom = _started = _relative = _shortestAngles = false;
        _elapsed = _delayElapsed = 0f;
        Delay = 0f;
        Snapping = Unscaled = false;
        LoopType = LoopType.Restart;
        IsPlaying = IsComplete = IsKilled = false;
    }

    internal void SetRelative(bool relative) => _relative = relative;
    internal void SetFrom(Vector4 from) { _from = from; _hasFrom = true; }
    internal void ShortestAngles() => _shortestAngles = true;
    internal void AddOnComplete(Action callback) => _onComplete += callback;
    internal void AddOnComplete(Action<Tween> callback) => _onCompleteWith += callback;
    internal void AddOnUpdate(Action callback) => _onUpdate += callback;

    public void Play()
    {
        if (IsKilled || IsComplete) return;
        IsPlaying = true;
    }

    public void Pause() => IsPlaying = false;

    /// <summary>Back to the start value, before the delay, paused.</summary>
    public void Rewind()
    {
        if (IsKilled) return;
        IsPlaying = false;
        IsComplete = false;
        _elapsed = 0f;
        _delayElapsed = 0f;
        if (_started || _hasFrom) Write(_from);
    }

    /// <summary>From the start value again, delay included.</summary>
    public void Restart()
    {
        if (IsKilled) return;
        Rewind();
        IsPlaying = true;
    }

    /// <summary>Jumps to the end value and raises the completion callbacks.</summary>
    public void Complete()
    {
        if (IsKilled || IsComplete) return;
        if (!_started) Startup();
        bool backAtStart = LoopType == LoopType.Yoyo && Loops > 0 && Loops % 2 == 0;
        Write(backAtStart ? _from : _to);
        Finish();
    }

    /// <summary>Stops the tween where it is (or at its end with <paramref name="complete"/>).</summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled) return;
        if (complete) Complete();
        IsKilled = true;
        IsPlaying = false;
    }

    internal void Advance(float dt)
    {
        if (IsKilled || !IsPlaying) return;
        if (TargetDead()) { Kill(); return; }
        if (_delayElapsed < Delay)
        {
            _delayElapsed += dt;
            if (_delayElapsed < Delay) return;
            dt = _delayElapsed - Delay;
            _delayElapsed = Delay;
        }
        if (!_started) Startup();
        _elapsed += dt;
        float dur = MathF.Max(Duration, 1e-6f);
        int loops = Loops == 0 ? 1 : Loops;
        if (loops > 0 && _elapsed >= dur * loops - 1e-6f)
        {
            bool backAtStart = LoopType == LoopType.Yoyo && loops % 2 == 0;
            Write(backAtStart ? _from : _to);
            _onUpdate?.Invoke();
            Finish();
            return;
        }
        if (loops < 0 && _elapsed >= dur * 2f) _elapsed -= MathF.Floor(_elapsed / (dur * 2f)) * dur * 2f; // keeps precision and yoyo parity
        int loop = (int)(_elapsed / dur);
        float p = (_elapsed - loop * dur) / dur;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) p = 1f - p;
        Write(Vector4.Lerp(_from, _to, Easing.Evaluate(Ease, p)));
        _onUpdate?.Invoke();
    }

    private void Startup()
    {
        _started = true;
        if (!_hasFrom) _from = Read();
        _to = _relative ? _from + _end : _end;
        if (_shortestAngles)
            _to = new Vector4(
                _from.X + Mathf.DeltaAngle(_from.X, _to.X),
                _from.Y + Mathf.DeltaAngle(_from.Y, _to.Y),
                _from.Z + Mathf.DeltaAngle(_from.Z, _to.Z),
                _to.W);
    }

    private void Finish()
    {
        IsComplete = true;
        IsPlaying = false;
        var cb = _onComplete;
        var cbWith = _onCompleteWith;
        var owner = Owner;
        var handle = new Tween(this);
        if (AutoKill) IsKilled = true;
        cb?.Invoke();
        cbWith?.Invoke(handle);
        owner?.RaiseComplete();
    }

    private Vector4 Read() => _access switch
    {
        TweenAccess.Position => V(_transform!.Position),
        TweenAccess.LocalPosition => V(_transform!.LocalPosition),
        TweenAccess.Rotation => V(_transform!.EulerAngles),
        TweenAccess.LocalRotation => V(_transform!.LocalEulerAngles),
        TweenAccess.Scale => V(_transform!.LocalScale),
        TweenAccess.MaterialColor => _material!.Color.ToVector4(),
        TweenAccess.MaterialAlpha => new Vector4(_material!.Color.A, 0f, 0f, 0f),
        TweenAccess.Color => _getColor!().ToVector4(),
        TweenAccess.ColorAlpha => new Vector4(_getColor!().A, 0f, 0f, 0f),
        TweenAccess.Float => new Vector4(_getFloat!(), 0f, 0f, 0f),
        TweenAccess.Value => _from,
        _ => _getVector!(),
    };

    private void Write(Vector4 v)
    {
        if (Snapping) v = new Vector4(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z), MathF.Round(v.W));
        switch (_access)
        {
            case TweenAccess.Position: _transform!.Position = V3(v); break;
            case TweenAccess.LocalPosition: _transform!.LocalPosition = V3(v); break;
            case TweenAccess.Rotation: _transform!.Rotation = Mathf.Euler(V3(v)); break;
            case TweenAccess.LocalRotation: _transform!.LocalRotation = Mathf.Euler(V3(v)); break;
            case TweenAccess.Scale: _transform!.LocalScale = V3(v); break;
            case TweenAccess.MaterialColor: _material!.Color = new Color(v.X, v.Y, v.Z, v.W); break;
            case TweenAccess.MaterialAlpha: _material!.Color = _material.Color.WithAlpha(v.X); break;
            case TweenAccess.Color: _setColor!(new Color(v.X, v.Y, v.Z, v.W)); break;
            case TweenAccess.ColorAlpha: _setColor!(_getColor!().WithAlpha(v.X)); break;
            case TweenAccess.Float:
            case TweenAccess.Value: _setFloat!(v.X); break;
            default: _setVector!(v); break;
        }
    }

    private bool TargetDead() => Target switch
    {
        Component c => c._destroyed || c._object == null || c._object._destroyed,
        SceneObject o => o._destroyed,
        _ => false,
    };

    private static Vector4 V(Vector3 v) => new(v, 0f);
    private static Vector3 V3(Vector4 v) => new(v.X, v.Y, v.Z);
}

/// <summary>Where a tween reads its start and writes each step.</summary>
internal enum TweenAccess
{
    Vector,
    Position,
    LocalPosition,
    Rotation,
    LocalRotation,
    Scale,
    MaterialColor,
    MaterialAlpha,
    Color,
    ColorAlpha,
    Float,
    Value,
}
