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

    private sealed class Runtime : BlendingRuntime<TextSwitcherData, Text>
    {
        private Color _keptColor;
        private float _keptSize;
        private string _keptValue = "";
        private ColorMix _color;
        private float _size, _best;
        private string? _chosen;

        public Runtime(TextSwitcherTrack track) : base(track) { }

        protected override void Capture(Text text)
        {
            _keptColor = text.Color;
            _keptSize = text.FontSize;
            _keptValue = text.Value;
        }

        protected override void Clear()
        {
            _color.Clear();
            _size = _best = 0f;
            _chosen = null;
        }

        protected override void Add(TextSwitcherData d, float w)
        {
            _color.Add(d.Color, w);
            _size += d.FontSize * w;
            if (w > _best)
            {
                _best = w;
                _chosen = d.Text;
            }
        }

        protected override void Apply(Text text, float rest)
        {
            text.Color = _color.Over(_keptColor, rest);
            text.FontSize = _size + _keptSize * rest;
            if (!ReferenceEquals(text.Value, _chosen)) text.Value = _chosen!;
        }

        protected override void Restore(Text text)
        {
            text.Color = _keptColor;
            text.FontSize = _keptSize;
            text.Value = _keptValue;
        }
    }
}
