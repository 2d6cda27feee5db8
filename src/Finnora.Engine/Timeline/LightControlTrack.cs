namespace Finnora.Engine;

/// <summary>
/// Blends its bound light towards the look of the clips that play, by their weights, over the
/// look the light had when playback began; that look comes back when the clips end or playback stops.
/// </summary>
public sealed class LightControlTrack : ClipTrack<LightControlData>
{
    public override Type? BindingType => typeof(Light);

    internal override TrackRuntime CreateRuntime() => new Runtime(this);

    private sealed class Runtime : BlendingRuntime<LightControlData, Light>
    {
        private readonly LightControlData _kept = new();
        private ColorMix _color;
        private float _intensity, _bounce, _range;

        public Runtime(LightControlTrack track) : base(track) { }

        protected override void Capture(Light light)
        {
            _kept.Color = light.Color;
            _kept.Intensity = light.Intensity;
            _kept.BounceIntensity = light.BounceIntensity;
            _kept.Range = light.Range;
        }

        protected override void Clear()
        {
            _color.Clear();
            _intensity = _bounce = _range = 0f;
        }

        protected override void Add(LightControlData d, float w)
        {
            _color.Add(d.Color, w);
            _intensity += d.Intensity * w;
            _bounce += d.BounceIntensity * w;
            _range += d.Range * w;
        }

        protected override void Apply(Light light, float rest)
        {
            light.Color = _color.Over(_kept.Color, rest);
            light.Intensity = _intensity + _kept.Intensity * rest;
            light.BounceIntensity = _bounce + _kept.BounceIntensity * rest;
            light.Range = _range + _kept.Range * rest;
        }

        protected override void Restore(Light light)
        {
            light.Color = _kept.Color;
            light.Intensity = _kept.Intensity;
            light.BounceIntensity = _kept.BounceIntensity;
            light.Range = _kept.Range;
        }
    }
}
