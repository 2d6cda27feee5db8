namespace Finnora.Engine;

/// <summary>
/// Blends the world's time scale towards the clips' scales by their weights, over the scale in
/// force when playback began, which comes back when the clips end or playback stops. It needs
/// no binding: time belongs to the whole world.
/// </summary>
public sealed class TimeDilationTrack : ClipTrack<TimeDilationData>
{
    public override Type? BindingType => null;

    internal override TrackRuntime CreateRuntime() => new Runtime(this);

    private sealed class Runtime : TrackRuntime
    {
        private readonly TimeDilationTrack _track;
        private float _default = 1f;
        private bool _captured, _applied;

        public Runtime(TimeDilationTrack track) => _track = track;

        public override bool NeedsBinding => false;
        public override bool HasLiveBinding => true;
        public override bool Bind(object binding) => true;
        public override void Unbind() { }

        public override void GraphStart() => _captured = _applied = false;

        public override void Evaluate(float time, float previous)
        {
            var clock = World.Current.Clock;
            if (!_captured)
            {
                _default = clock.TimeScale;
                _captured = true;
            }
            float total = 0f, scale = 0f;
            var clips = _track.Clips;
            for (int i = 0; i < clips.Count; i++)
            {
                float w = clips[i].WeightAt(time);
                if (w <= 0f) continue;
                total += w;
                scale += clips[i].Data.TimeScale * w;
            }
            if (total <= 0f)
            {
                if (_applied) { clock.TimeScale = _default; _applied = false; }
                return;
            }
            clock.TimeScale = scale + _default * MathF.Max(0f, 1f - total);
            _applied = true;
        }

        public override void GraphStop()
        {
            if (_applied && World.HasCurrent) World.Current.Clock.TimeScale = _default;
            _applied = _captured = false;
        }
    }
}
