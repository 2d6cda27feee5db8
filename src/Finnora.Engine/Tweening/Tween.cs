using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// One running interpolation of up to four numbers read and written through a getter and a setter.
/// The start value is read when the tween first starts (after its delay) unless given; restarting
/// and rewinding go back to that start. A tween whose target object dies is killed.
/// </summary>
public sealed class Tween
{
    private readonly Func<Vector4> _getter;
    private readonly Action<Vector4> _setter;
    private Vector4 _from, _to, _end;
    private bool _hasFrom, _started, _relative, _shortestAngles;
    private float _elapsed, _delayElapsed;
    private Action? _onComplete, _onUpdate;

    internal Tween(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration, object? target)
    {
        _getter = getter;
        _setter = setter;
        _end = end;
        Duration = duration;
        Target = target;
        IsPlaying = true;
    }

    public string Id { get; private set; } = "";
    public object? Target { get; private set; }
    public float Duration { get; }
    public Ease Ease { get; private set; } = Ease.OutQuad;
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; }
    public float Delay { get; private set; }
    public bool Snapping { get; private set; }
    public bool Unscaled { get; private set; }

    /// <summary>Killed automatically when it completes (tweens owned by a component keep living).</summary>
    public bool AutoKill { get; private set; } = true;

    public bool IsPlaying { get; private set; }
    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }
    public bool IsActive => !IsKilled;
    public float Elapsed => _elapsed;

    public Tween SetId(string id) { Id = id ?? ""; return this; }
    public Tween SetTarget(object? target) { Target = target; return this; }
    public Tween SetEase(Ease ease) { Ease = ease; return this; }
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) { Loops = loops; LoopType = type; return this; }
    public Tween SetDelay(float seconds) { Delay = seconds; return this; }
    public Tween SetSnapping(bool snapping) { Snapping = snapping; return this; }
    public Tween SetUpdate(bool unscaledTime) { Unscaled = unscaledTime; return this; }
    public Tween SetAutoKill(bool autoKill) { AutoKill = autoKill; return this; }

    /// <summary>The end value is an offset from the start value.</summary>
    public Tween SetRelative(bool relative = true) { _relative = relative; return this; }

    public Tween OnComplete(Action callback) { _onComplete += callback; return this; }
    public Tween OnUpdate(Action callback) { _onUpdate += callback; return this; }

    internal Tween SetFrom(Vector4 from) { _from = from; _hasFrom = true; return this; }
    internal Tween ShortestAngles() { _shortestAngles = true; return this; }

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
        if (!_hasFrom) _from = _getter();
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
        if (AutoKill) IsKilled = true;
        cb?.Invoke();
    }

    private void Write(Vector4 v)
    {
        if (Snapping) v = new Vector4(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z), MathF.Round(v.W));
        _setter(v);
    }

    private bool TargetDead() => Target switch
    {
        Component c => c._destroyed || c._object == null || c._object._destroyed,
        SceneObject o => o._destroyed,
        _ => false,
    };
}
