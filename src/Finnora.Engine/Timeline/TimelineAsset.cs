namespace Finnora.Engine;

/// <summary>
/// A cutscene built in code: named tracks of clips and markers. The asset is shared data; what a
/// playback changes in the scene (bindings, captured defaults, which clips are live) belongs to
/// the director that plays it, so one asset can be played by several directors at once.
/// </summary>
public sealed class TimelineAsset
{
    private readonly List<TrackAsset> _tracks = new();
    private PlayableBinding[]? _outputs;

    public TimelineAsset(string name = "Timeline") => Name = name;

    public string Name { get; }

    /// <summary>A length fixed by the author; when unset the timeline ends with its last clip or marker.</summary>
    public float? FixedDuration { get; set; }

    public float Duration
    {
        get
        {
            if (FixedDuration is float fixedLength) return MathF.Max(0f, fixedLength);
            float end = 0f;
            for (int i = 0; i < _tracks.Count; i++) end = MathF.Max(end, _tracks[i].End);
            return end;
        }
    }

    public IReadOnlyList<TrackAsset> Tracks => _tracks;

    /// <summary>One output per track, named by the track's stream name: what a scene binds objects to.</summary>
    public IReadOnlyList<PlayableBinding> Outputs
    {
        get
        {
            if (_outputs != null) return _outputs;
            var list = new PlayableBinding[_tracks.Count];
            for (int i = 0; i < _tracks.Count; i++) list[i] = new PlayableBinding(_tracks[i].Name, _tracks[i]);
            return _outputs = list;
        }
    }

    public T AddTrack<T>(string streamName) where T : TrackAsset, new()
    {
        var track = new T { Name = streamName };
        _tracks.Add(track);
        _outputs = null;
        return track;
    }

    /// <summary>The first track with this stream name, or null.</summary>
    public TrackAsset? FindTrack(string streamName)
    {
        for (int i = 0; i < _tracks.Count; i++)
            if (_tracks[i].Name == streamName) return _tracks[i];
        return null;
    }
}
