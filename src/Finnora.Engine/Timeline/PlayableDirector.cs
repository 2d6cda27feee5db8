namespace Finnora.Engine;

/// <summary>
/// Plays one <see cref="TimelineAsset"/> on the scene. The timeline system advances every playing
/// director once per frame (see <see cref="TimelineSystem"/>) by the frame's scaled time times
/// <see cref="RootSpeed"/>; a root speed of 0 freezes the cutscene where it is. Objects are bound
/// to tracks by <see cref="SetGenericBinding"/>, usually found through the asset's outputs by
/// stream name. Disabling the director stops it.
/// </summary>
public sealed class PlayableDirector : Behaviour
{
    [NonSerialized] private readonly Dictionary<TrackAsset, object?> _bindings = new();
    [NonSerialized] private TimelineAsset? _asset;
    [NonSerialized] private TimelineAsset? _builtFor;
    [NonSerialized] private TrackRuntime[] _runtimes = Array.Empty<TrackRuntime>();
    [NonSerialized] private TrackAsset[] _tracks = Array.Empty<TrackAsset>();
    [NonSerialized] private bool[] _bound = Array.Empty<bool>();
    [NonSerialized] private bool[] _warned = Array.Empty<bool>();
    [NonSerialized] private bool _graphRunning;
    [NonSerialized] private float _time;
    [NonSerialized] private float _lastEvaluated = float.NaN;
    [NonSerialized] private int _playFrame = -1;
    [NonSerialized] private bool _evaluating, _stopAfterEvaluate;

    /// <summary>The timeline played; changing it stops the current playback.</summary>
    public TimelineAsset? PlayableAsset
    {
        get => _asset;
        set
        {
            if (ReferenceEquals(_asset, value)) return;
            if (_graphRunning) Stop();
            _asset = value;
        }
    }

    public DirectorWrapMode ExtrapolationMode { get; set; } = DirectorWrapMode.None;

    /// <summary>Start playing whenever the director is enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Advance in real time, so a cutscene runs on while the game's time is scaled.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Speed of the whole playback (the root of the graph); every new playback starts at 1.</summary>
    public float RootSpeed { get; set; } = 1f;

    public PlayState State { get; private set; }

    /// <summary>Seconds into the timeline. Setting it moves playback there; the next evaluation applies it.</summary>
    public float Time
    {
        get => _time;
        set => _time = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    public float Duration => _asset?.Duration ?? 0f;

    /// <summary>Raised when playback starts, and when it stops (reaching the end or told to).</summary>
    public EventList Played { get; } = new();
    public EventList Stopped { get; } = new();

    public void SetGenericBinding(TrackAsset track, object? value)
    {
        _bindings[track] = value;
        for (int i = 0; i < _tracks.Length; i++)
        {
            if (!ReferenceEquals(_tracks[i], track)) continue;
            BindRuntime(i);
        }
    }

    public object? GetGenericBinding(TrackAsset track) => _bindings.TryGetValue(track, out var v) ? v : null;

    /// <summary>Binds every output with this stream name; returns how many were bound.</summary>
    public int Bind(string streamName, object? value)
    {
        if (_asset == null) return 0;
        int n = 0;
        var outputs = _asset.Outputs;
        for (int i = 0; i < outputs.Count; i++)
        {
            if (outputs[i].StreamName != streamName) continue;
            SetGenericBinding(outputs[i].SourceObject, value);
            n++;
        }
        return n;
    }

    /// <summary>Starts (or restarts after a stop) playback from <see cref="Time"/>, applying the timeline at once.</summary>
    public void Play()
    {
        if (_asset == null) return;
        if (!_graphRunning) StartGraph();
        State = PlayState.Playing;
        _playFrame = SceneObject.World?.Clock.FrameCount ?? -1;
        Played.Invoke();
        if (State == PlayState.Playing) EvaluateNow();
    }

    /// <summary>Holds playback where it is; the scene keeps what the timeline set.</summary>
    public void Pause()
    {
        if (State == PlayState.Playing) State = PlayState.Paused;
    }

    public void Resume()
    {
        if (State == PlayState.Paused) State = PlayState.Playing;
    }

    /// <summary>Ends playback: every track hands back what it changed, and time returns to 0.</summary>
    public void Stop()
    {
        if (_evaluating)
        {
            _stopAfterEvaluate = true;
            return;
        }
        if (!_graphRunning && State == PlayState.Stopped) return;
        State = PlayState.Stopped;
        if (_graphRunning)
        {
            _graphRunning = false;
            for (int i = 0; i < _runtimes.Length; i++)
            {
                try { if (_bound[i] || !_runtimes[i].NeedsBinding) _runtimes[i].GraphStop(); }
                catch (Exception ex) { World.Current.Log.Exception(ex, $"timeline track '{_tracks[i].Name}' on {Name}"); }
            }
        }
        _time = 0f;
        _lastEvaluated = float.NaN;
        Stopped.Invoke();
    }

    /// <summary>Applies the timeline at the current time without advancing it.</summary>
    public void Evaluate()
    {
        if (_asset == null) return;
        if (!_graphRunning) StartGraph();
        EvaluateNow();
    }

    /// <summary>One frame of playback; the timeline system calls it.</summary>
    internal void Tick(float scaledDelta, float unscaledDelta)
    {
        if (State != PlayState.Playing || _asset == null) return;
        // Play already applied this frame's pose.
        if (_playFrame == SceneObject.World?.Clock.FrameCount) return;
        float dt = (UseUnscaledTime ? unscaledDelta : scaledDelta) * RootSpeed;
        float duration = _asset.Duration;
        float next = _time + dt;
        if (next >= duration)
        {
            _time = duration;
            EvaluateNow();
            if (ExtrapolationMode == DirectorWrapMode.None && State == PlayState.Playing) Stop();
            return;
        }
        _time = next;
        EvaluateNow();
    }

    /// <summary>Makes the tracks and binds them now: a cutscene readied with its level builds nothing when it first plays mid-level.</summary>
    public void Prepare()
    {
        if (_asset != null && NeedsBuild) Build();
    }

    private bool NeedsBuild => !ReferenceEquals(_builtFor, _asset) || _tracks.Length != _asset!.Tracks.Count;

    private void StartGraph()
    {
        if (NeedsBuild) Build();
        _graphRunning = true;
        RootSpeed = 1f;
        _lastEvaluated = float.NaN;
        for (int i = 0; i < _runtimes.Length; i++)
        {
            try { _runtimes[i].GraphStart(); }
            catch (Exception ex) { World.Current.Log.Exception(ex, $"timeline track '{_tracks[i].Name}' on {Name}"); }
        }
    }

    private void Build()
    {
        var tracks = _asset!.Tracks;
        _builtFor = _asset;
        _tracks = new TrackAsset[tracks.Count];
        _runtimes = new TrackRuntime[tracks.Count];
        _bound = new bool[tracks.Count];
        _warned = new bool[tracks.Count];
        for (int i = 0; i < tracks.Count; i++)
        {
            _tracks[i] = tracks[i];
            _runtimes[i] = tracks[i].CreateRuntime();
            BindRuntime(i);
        }
    }

    private void BindRuntime(int i)
    {
        var rt = _runtimes[i];
        var value = _bindings.TryGetValue(_tracks[i], out var v) ? v : null;
        if (_bound[i]) rt.Unbind();
        _bound[i] = value != null && rt.Bind(value);
        _warned[i] = false;
    }

    private void EvaluateNow()
    {
        if (_evaluating) return; // a signal that asks for an evaluation inside one waits for the next frame
        _evaluating = true;
        try
        {
            float t = _time, previous = _lastEvaluated;
            for (int i = 0; i < _runtimes.Length; i++)
            {
                var track = _tracks[i];
                if (track.Muted) continue;
                var rt = _runtimes[i];
                if (rt.NeedsBinding && !(_bound[i] && rt.HasLiveBinding))
                {
                    if (!_warned[i])
                    {
                        _warned[i] = true;
                        World.Current.Log.Warning($"Timeline '{_asset!.Name}' on {Name}: track '{track.Name}' has no {track.BindingType?.Name ?? "object"} bound; it is skipped");
                    }
                    continue;
                }
                try { rt.Evaluate(t, previous); }
                catch (Exception ex) { World.Current.Log.Exception(ex, $"timeline track '{track.Name}' on {Name}"); }
            }
            _lastEvaluated = t;
        }
        finally
        {
            _evaluating = false;
        }
        if (_stopAfterEvaluate)
        {
            _stopAfterEvaluate = false;
            Stop();
        }
    }

    protected internal override void OnEnable()
    {
        SceneObject.World?.GetSystem<TimelineSystem>()?.Register(this);
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        SceneObject.World?.GetSystem<TimelineSystem>()?.Unregister(this);
        Stop();
    }
}
