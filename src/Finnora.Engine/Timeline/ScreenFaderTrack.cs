namespace Finnora.Engine;

/// <summary>
/// Blends its bound image (a full-screen fader) towards the clips' colours by their weights, over
/// the colour it had when playback began: a clip with ease in and out is a fade to black and back.
/// </summary>
public sealed class ScreenFaderTrack : ClipTrack<ScreenFaderData>
{
    public override Type? BindingType => typeof(Graphic);

    internal override TrackRuntime CreateRuntime() => new Runtime(this);

    private sealed class Runtime : TrackRuntime
    {
        private readonly ScreenFaderTrack _track;
        private Graphic? _image;
        private Color _default;
        private bool _captured, _applied;

        public Runtime(ScreenFaderTrack track) => _track = track;

        public override bool HasLiveBinding => _image != null && _image.IsAlive;

        public override bool Bind(object binding)
        {
            _image = binding as Graphic ?? (binding as SceneObject)?.GetComponent<Graphic>() ?? (binding as Component)?.GetComponent<Graphic>();
            return _image != null;
        }

        public override void Unbind() => _image = null;

        public override void GraphStart() => _captured = _applied = false;

        public override void Evaluate(float time, float previous)
        {
            var image = _image!;
            if (!_captured)
            {
                _default = image.Color;
                _captured = true;
            }
            float total = 0f, r = 0f, g = 0f, b = 0f, a = 0f;
            var clips = _track.Clips;
            for (int i = 0; i < clips.Count; i++)
            {
                float w = clips[i].WeightAt(time);
                if (w <= 0f) continue;
                var c = clips[i].Data.Color;
                total += w;
                r += c.R * w; g += c.G * w; b += c.B * w; a += c.A * w;
            }
            if (total <= 0f)
            {
                if (_applied) { image.Color = _default; _applied = false; }
                return;
            }
            float rest = MathF.Max(0f, 1f - total);
            image.Color = new Color(r + _default.R * rest, g + _default.G * rest, b + _default.B * rest, a + _default.A * rest);
            _applied = true;
        }

        public override void GraphStop()
        {
            if (_applied && _image != null && _image.IsAlive) _image.Color = _default;
            _applied = _captured = false;
        }
    }
}
