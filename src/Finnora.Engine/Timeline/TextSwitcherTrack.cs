namespace Finnora.Engine;

/// <summary>
/// Drives its bound label: colour and size blend by the clips' weights over the label's own, and
/// the text is that of the heaviest clip (a caption changes at once, it does not cross-fade
/// letters). The label's own look and text come back when the clips end or playback stops.
/// </summary>
public sealed class TextSwitcherTrack : ClipTrack<TextSwitcherData>
{
    public override Type? BindingType => typeof(Text);

    internal override TrackRuntime CreateRuntime() => new Runtime(this);

    private sealed class Runtime : TrackRuntime
    {
        private readonly TextSwitcherTrack _track;
        private Text? _text;
        private Color _color;
        private float _size;
        private string _value = "";
        private bool _captured, _applied;

        public Runtime(TextSwitcherTrack track) => _track = track;

        public override bool HasLiveBinding => _text != null && _text.IsAlive;

        public override bool Bind(object binding)
        {
            _text = binding as Text ?? (binding as SceneObject)?.GetComponent<Text>() ?? (binding as Component)?.GetComponent<Text>();
            return _text != null;
        }

        public override void Unbind() => _text = null;

        public override void GraphStart() => _captured = _applied = false;

        public override void Evaluate(float time, float previous)
        {
            var text = _text!;
            if (!_captured)
            {
                _color = text.Color;
                _size = text.FontSize;
                _value = text.Value;
                _captured = true;
            }
            float total = 0f, r = 0f, g = 0f, b = 0f, a = 0f, size = 0f, best = 0f;
            string? chosen = null;
            var clips = _track.Clips;
            for (int i = 0; i < clips.Count; i++)
            {
                float w = clips[i].WeightAt(time);
                if (w <= 0f) continue;
                var d = clips[i].Data;
                total += w;
                r += d.Color.R * w; g += d.Color.G * w; b += d.Color.B * w; a += d.Color.A * w;
                size += d.FontSize * w;
                if (w > best) { best = w; chosen = d.Text; }
            }
            if (total <= 0f)
            {
                if (_applied) Restore(text);
                return;
            }
            float rest = MathF.Max(0f, 1f - total);
            text.Color = new Color(r + _color.R * rest, g + _color.G * rest, b + _color.B * rest, a + _color.A * rest);
            text.FontSize = size + _size * rest;
            if (!ReferenceEquals(text.Value, chosen)) text.Value = chosen!;
            _applied = true;
        }

        private void Restore(Text text)
        {
            text.Color = _color;
            text.FontSize = _size;
            text.Value = _value;
            _applied = false;
        }

        public override void GraphStop()
        {
            if (_applied && _text != null && _text.IsAlive) Restore(_text);
            _captured = false;
        }
    }
}
