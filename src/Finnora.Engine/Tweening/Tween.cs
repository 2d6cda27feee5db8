namespace Finnora.Engine;

/// <summary>
/// A running tween, as game code holds it. The tween system uses a tween's state again once the
/// tween has died (completed and killed, or killed), so a handle reaches only the life it was
/// made for: afterwards it reads as killed and does nothing, whatever the state animates now.
/// <c>default</c> is no tween. The setters return the handle, so a tween is set up in one line.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? _core;
    private readonly int _generation;

    internal Tween(TweenCore core)
    {
        _core = core;
        _generation = core.Generation;
    }

    private TweenCore? Live => _core != null && _core.Generation == _generation ? _core : null;

    public string Id => Live?.Id ?? "";
    public object? Target => Live?.Target;
    public float Duration => Live?.Duration ?? 0f;
    public Ease Ease => Live?.Ease ?? Ease.OutQuad;
    public int Loops => Live?.Loops ?? 0;
    public LoopType LoopType => Live?.LoopType ?? LoopType.Restart;
    public float Delay => Live?.Delay ?? 0f;
    public bool Snapping => Live?.Snapping ?? false;
    public bool Unscaled => Live?.Unscaled ?? false;

    /// <summary>Killed automatically when it completes (tweens owned by a component keep living).</summary>
    public bool AutoKill => Live?.AutoKill ?? true;

    public bool IsPlaying => Live?.IsPlaying ?? false;
    public bool IsComplete => Live?.IsComplete ?? false;
    public bool IsKilled => Live?.IsKilled ?? true;
    public bool IsActive => !IsKilled;
    public float Elapsed => Live?.Elapsed ?? 0f;

    public Tween SetId(string id) { if (Live is { } c) c.Id = id ?? ""; return this; }
    public Tween SetTarget(object? target) { if (Live is { } c) c.Target = target; return this; }
    public Tween SetEase(Ease ease) { if (Live is { } c) c.Ease = ease; return this; }

    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Live is { } c)
        {
            c.Loops = loops;
            c.LoopType = type;
        }
        return this;
    }

    public Tween SetDelay(float seconds) { if (Live is { } c) c.Delay = seconds; return this; }
    public Tween SetSnapping(bool snapping) { if (Live is { } c) c.Snapping = snapping; return this; }
    public Tween SetUpdate(bool unscaledTime) { if (Live is { } c) c.Unscaled = unscaledTime; return this; }
    public Tween SetAutoKill(bool autoKill) { if (Live is { } c) c.AutoKill = autoKill; return this; }

    /// <summary>The end value is an offset from the start value.</summary>
    public Tween SetRelative(bool relative = true) { Live?.SetRelative(relative); return this; }

    public Tween OnComplete(Action callback) { Live?.AddOnComplete(callback); return this; }

    /// <summary>Called with the tween that completed: one cached callback can serve every tween of its kind, with no closure per tween.</summary>
    public Tween OnComplete(Action<Tween> callback) { Live?.AddOnComplete(callback); return this; }

    public Tween OnUpdate(Action callback) { Live?.AddOnUpdate(callback); return this; }

    /// <summary>Starts from <paramref name="from"/> instead of wherever the target is when the tween first plays.</summary>
    internal Tween SetFrom(System.Numerics.Vector4 from) { Live?.SetFrom(from); return this; }

    /// <summary>The state this handle reaches, while it is the tween's own.</summary>
    internal TweenCore? Core => Live;

    public void Play() => Live?.Play();
    public void Pause() => Live?.Pause();

    /// <summary>Back to the start value, before the delay, paused.</summary>
    public void Rewind() => Live?.Rewind();

    /// <summary>From the start value again, delay included.</summary>
    public void Restart() => Live?.Restart();

    /// <summary>Jumps to the end value and raises the completion callbacks.</summary>
    public void Complete() => Live?.Complete();

    /// <summary>Stops the tween where it is (or at its end with <paramref name="complete"/>).</summary>
    public void Kill(bool complete = false) => Live?.Kill(complete);

    public bool Equals(Tween other) => ReferenceEquals(_core, other._core) && _generation == other._generation;
    public override bool Equals(object? obj) => obj is Tween other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(_core, _generation);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
