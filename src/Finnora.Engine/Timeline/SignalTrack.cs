namespace Finnora.Engine;

/// <summary>
/// Raises each marker's event list when playback passes its time, including when the time is
/// set forward past it (a skip): the scene still hears every signal it would have, in order.
/// Setting the time back raises nothing; the markers ahead fire again as playback reaches them.
/// A playback that begins part-way raises only the markers at its starting time.
/// </summary>
public sealed class SignalTrack : TrackAsset
{
    private readonly List<SignalMarker> _markers = new();

    public IReadOnlyList<SignalMarker> Markers => _markers;

    public override float End
    {
        get
        {
            float end = 0f;
            for (int i = 0; i < _markers.Count; i++) end = MathF.Max(end, _markers[i].Time);
            return end;
        }
    }

    public override Type? BindingType => null;

    /// <summary>Adds a marker at <paramref name="time"/> and returns the event list it raises.</summary>
    public EventList AddSignal(float time)
    {
        var m = new SignalMarker(time);
        _markers.Add(m);
        _markers.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return m.Signal;
    }

    internal override TrackRuntime CreateRuntime() => new Runtime(this);

    private sealed class Runtime : TrackRuntime
    {
        private readonly SignalTrack _track;

        public Runtime(SignalTrack track) => _track = track;

        public override bool NeedsBinding => false;
        public override bool HasLiveBinding => true;
        public override bool Bind(object binding) => true;
        public override void Unbind() { }

        public override void Evaluate(float time, float previous)
        {
            bool first = float.IsNaN(previous);
            if (!first && time <= previous) return;
            var markers = _track._markers;
            for (int i = 0; i < markers.Count; i++)
            {
                float at = markers[i].Time;
                if (at > time) break;
                if (first ? at >= time : at > previous) markers[i].Signal.Invoke();
            }
        }
    }
}
