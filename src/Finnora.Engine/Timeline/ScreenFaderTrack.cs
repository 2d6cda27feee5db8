namespace Finnora.Engine;

/// <summary>
/// Blends its bound image (a full-screen fader) towards the clips' colours by their weights, over
/// the colour it had when playback began: a clip with ease in and out is a fade to black and back.
/// </summary>
public sealed class ScreenFaderTrack : ClipTrack<ScreenFaderData>
{
    public override Type? BindingType => typeof(Graphic);

    internal override TrackRuntime CreateRuntime() => new Runtime(this);

    private sealed class Runtime : BlendingRuntime<ScreenFaderData, Graphic>
    {
        private Color _kept;
        private ColorMix _color;

        public Runtime(ScreenFaderTrack track) : base(track) { }

        protected override void Capture(Graphic image) => _kept = image.Color;

        protected override void Clear() => _color.Clear();

        protected override void Add(ScreenFaderData d, float w) => _color.Add(d.Color, w);

        protected override void Apply(Graphic image, float rest) => image.Color = _color.Over(_kept, rest);

        protected override void Restore(Graphic image) => image.Color = _kept;
    }
}
