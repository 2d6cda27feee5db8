namespace Finnora.Engine;

/// <summary>
/// Blends its bound light towards the look of the clips that play, by their weights, over the
/// look the light had when playback began; that look comes back when the clips end or playback stops.
/// </summary>
public sealed class LightControlTrack : ClipTrack<LightControlData>
{
    public override Type? BindingType => typeof(Light);

    internal override TrackRuntime CreateRuntime() => new Runtime(this);

    private sealed class Runtime : TrackRuntime
    {
        private readonly LightControlTrack _track;
        private Light? _light;
        private readonly LightControlData _default = new();
        private bool _captured, _applied;

        public Runtime(LightControlTrack track) => _track = track;

        public override bool HasLiveBinding => _light != null && _light.IsAlive;

        public override bool Bind(object binding)
        {
            _light = binding as Light ?? (binding as SceneObject)?.GetComponent<Light>() ?? (binding as Component)?.GetComponent<Light>();
            return _light != null;
        }

        public override void Unbind() => _light = null;

        public override void GraphStart() => _captured = _applied = false;

        public override void Evaluate(float time, float previous)
        {
            var light = _light!;
            if (!_captured)
            {
                _default.Color = light.Color;
                _default.Intensity = light.Intensity;
                _default.BounceIntensity = light.BounceIntensity;
                _default.Range = light.Range;
                _captured = true;
            }
            float total = 0f, r = 0f, g = 0f, b = 0f, a = 0f, intensity = 0f, bounce = 0f, range = 0f;
            var clips = _track.Clips;
            for (int i = 0; i < clips.Count; i++)
            {
                float w = clips[i].WeightAt(time);
                if (w <= 0f) continue;
                var d = clips[i].Data;
                total += w;
                r += d.Color.R * w; g += d.Color.G * w; b += d.Color.B * w; a += d.Color.A * w;
                intensity += d.Intensity * w;
                bounce += d.BounceIntensity * w;
                range += d.Range * w;
            }
            if (total <= 0f)
            {
                if (_applied) Restore(light);
                return;
            }
            float rest = MathF.Max(0f, 1f - total);
            var c = _default.Color;
            light.Color = new Color(r + c.R * rest, g + c.G * rest, b + c.B * rest, a + c.A * rest);
            light.Intensity = intensity + _default.Intensity * rest;
            light.BounceIntensity = bounce + _default.BounceIntensity * rest;
            light.Range = range + _default.Range * rest;
            _applied = true;
        }

        private void Restore(Light light)
        {
            light.Color = _default.Color;
            light.Intensity = _default.Intensity;
            light.BounceIntensity = _default.BounceIntensity;
            light.Range = _default.Range;
            _applied = false;
        }

        public override void GraphStop()
        {
            if (_applied && _light != null && _light.IsAlive) Restore(_light);
            _captured = false;
        }
    }
}
