namespace Finnora.Engine;

/// <summary>
/// What the look-blending tracks share: a bound component whose look, as it was when playback
/// began, is mixed with the playing clips' looks by their weights, and comes back when the clips
/// end or playback stops. A track says only what its look is: how to keep it, add a clip's share
/// of it, lay the mix over what was kept, and put it back.
/// </summary>
internal abstract class BlendingRuntime<TData, TTarget> : TrackRuntime
    where TData : class, new()
    where TTarget : Component
{
    private readonly ClipTrack<TData> _track;
    private bool _captured, _applied;

    protected BlendingRuntime(ClipTrack<TData> track) => _track = track;

    protected TTarget? Target { get; private set; }

    public override bool HasLiveBinding => Target != null && Target.IsAlive;

    public override bool Bind(object binding)
    {
        Target = ComponentOf<TTarget>(binding);
        return Target != null;
    }

    public override void Unbind() => Target = null;

    public override void GraphStart() => _captured = _applied = false;

    public override void Evaluate(float time, float previous)
    {
        var target = Target!;
        if (!_captured)
        {
            Capture(target);
            _captured = true;
        }
        Clear();
        float total = 0f;
        var clips = _track.Clips;
        for (int i = 0; i < clips.Count; i++)
        {
            float w = clips[i].WeightAt(time);
            if (w <= 0f) continue;
            total += w;
            Add(clips[i].Data, w);
        }
        if (total <= 0f)
        {
            if (_applied)
            {
                Restore(target);
                _applied = false;
            }
            return;
        }
        Apply(target, MathF.Max(0f, 1f - total));
        _applied = true;
    }

    public override void GraphStop()
    {
        if (_applied && Target != null && Target.IsAlive) Restore(Target);
        _applied = _captured = false;
    }

    /// <summary>Keeps the look the target has before the first clip touches it.</summary>
    protected abstract void Capture(TTarget target);

    /// <summary>Forgets the last evaluation's mix.</summary>
    protected abstract void Clear();

    /// <summary>Adds a playing clip's look at weight <paramref name="weight"/> to the mix.</summary>
    protected abstract void Add(TData data, float weight);

    /// <summary>Sets the mix plus the kept look at weight <paramref name="rest"/> (what the clips leave over).</summary>
    protected abstract void Apply(TTarget target, float rest);

    /// <summary>Puts the kept look back.</summary>
    protected abstract void Restore(TTarget target);

    /// <summary>A colour mix: weighted sums of the channels, laid over a kept colour.</summary>
    protected struct ColorMix
    {
        private float _r, _g, _b, _a;

        public void Clear() => _r = _g = _b = _a = 0f;

        public void Add(Color c, float w)
        {
            _r += c.R * w;
            _g += c.G * w;
            _b += c.B * w;
            _a += c.A * w;
        }

        public readonly Color Over(Color kept, float rest) => new(_r + kept.R * rest, _g + kept.G * rest, _b + kept.B * rest, _a + kept.A * rest);
    }
}
