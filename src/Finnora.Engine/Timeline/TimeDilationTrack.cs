namespace Finnora.Engine;

/// <summary>
/// Blends the world's time scale towards the clips' scales by their weights, over the game's own
/// speed, which comes back when the clips end or playback stops. It holds the clock rather than
/// setting it, so a freeze that begins or ends during a clip (an ad, a pop-up) is not undone or
/// brought back by it. It needs no binding: time belongs to the whole world.
/// </summary>
public sealed class TimeDilationTrack : ClipTrack<TimeDilationData>
{
    public override Type? BindingType => null;

    internal override TrackRuntime CreateRuntime() => new Runtime(this);

    private sealed class Runtime : TrackRuntime
    {
        private readonly TimeDilationTrack _track;
        private bool _applied;

        public Runtime(TimeDilationTrack track) => _track = track;

        public override bool NeedsBinding => false;
        public override bool HasLiveBinding => true;
        public override bool Bind(object binding) => true;
        public override void Unbind() { }

        public override void GraphStart() => _applied = false;

        public override void Evaluate(float time, float previous)
        {
            var clock = World.Current.Clock;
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
                if (_applied) { clock.Release(this); _applied = false; }
                return;
            }
            clock.Hold(this, scale + clock.BaseTimeScale * MathF.Max(0f, 1f - total));
            _applied = true;
        }

        public override void GraphStop()
        {
            if (_applied && World.HasCurrent) World.Current.Clock.Release(this);
            _applied = false;
        }
    }
}
