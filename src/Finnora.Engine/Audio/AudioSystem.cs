/*
 * Turns play, pause and stop requests from audio sources into voices, and keeps the backend in
 * step with them. Start takes a voice from the pool, fills it and adds it to the active list;
 * Release does the reverse. Once per frame AfterLateUpdate drops voices whose source is gone,
 * refreshes loop, pause and gain, then advances time and wraps or releases voices that reached
 * their end. The Sent fields of a voice hold what the backend was last told, so only changes are
 * passed on.
 */
using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// Keeps every voice's time and loudness and tells the backend. Voices advance after LateUpdate,
/// once the listener's camera has moved; a voice started this frame starts counting next frame,
/// so a clip plays for its length rounded up to whole frames.
/// </summary>
public sealed class AudioSystem : IWorldSystem
{
    private readonly World _world;
    private readonly List<AudioVoice> _voices = new(ReadyVoices);
    private readonly Stack<AudioVoice> _pool = new();
    private readonly List<AudioListener> _listeners = new();
    private IAudioBackend _backend = new SilentAudioBackend();
    private bool _listenerPaused;
    private float _music = 1f;
    private float _effects = 1f;

    // Enough voices for a level's busiest moment are made with the world, so a sound in the middle
    // of play never allocates one.
    private const int ReadyVoices = 32;

    public AudioSystem(World world)
    {
        _world = world;
        for (int i = 0; i < ReadyVoices; i++) _pool.Push(new AudioVoice());
    }

    public int Order => 500;

    public static AudioSystem? Of(World world) => world.GetSystem<AudioSystem>();

    public IAudioBackend Backend
    {
        get => _backend;
        set
        {
            // Null selects the silent backend, so the rest of the class can call the backend
            // without a check.
            _backend = value ?? new SilentAudioBackend();
            // Voices already running carry on through the new backend from where they are.
            foreach (var v in _voices)
            {
                v.BackendSlot = -1;
                // Gain is never negative, so -1 makes the next PushGain send the loudness to the
                // new backend.
                v.SentGain = -1f;
                _backend.Start(v);
                if (v.Paused) _backend.SetPaused(v, true);
            }
        }
    }

    public float ListenerVolume { get; set; } = 1f;

    /// <summary>The player's music volume, 0..1, on top of the listener's.</summary>
    public float MusicVolume
    {
        get => _music;
        set => _music = Mathf.Clamp01(float.IsFinite(value) ? value : 1f);
    }

    /// <summary>The player's effects volume, 0..1: every sound that is not music, the interface's included.</summary>
    public float EffectsVolume
    {
        get => _effects;
        set => _effects = Mathf.Clamp01(float.IsFinite(value) ? value : 1f);
    }

    /// <summary>What <paramref name="channel"/>'s volume control is set to.</summary>
    public float ChannelVolume(AudioChannel channel) => channel == AudioChannel.Music ? _music : _effects;

    public bool ListenerPaused
    {
        get => _listenerPaused;
        set => _listenerPaused = value;
    }

    public IReadOnlyList<AudioVoice> Voices => _voices;

    internal void AddListener(AudioListener l)
    {
        if (!_listeners.Contains(l)) _listeners.Add(l);
    }

    internal void RemoveListener(AudioListener l) => _listeners.Remove(l);

    /// <summary>
    /// Counts one-shots as well as the main voice, and ignores a listener pause: a voice held only
    /// by the listener still reads as playing.
    /// </summary>
    internal bool IsPlaying(AudioSource s)
    {
        foreach (var v in _voices)
            if (v.Source == s && !v.Paused) return true;
        return false;
    }

    /// <summary>
    /// Restarts the main voice in place when the clip is the same; another clip releases the old
    /// voice first, so a source has at most one main voice. One-shots are left running.
    /// </summary>
    internal void Play(AudioSource s, AudioClip clip)
    {
        var v = s.MainVoice;
        if (v is { Alive: true } && v.Clip == clip)
        {
            v.Position = 0f;
            v.Paused = false;
            v.Loop = s.Loop;
            v.StartedFrame = _world.Clock.FrameCount;
            _backend.Restart(v);
            _backend.SetPaused(v, false);
            return;
        }
        if (v is { Alive: true }) Release(v);
        s.MainVoice = Start(s, clip, s.Loop, false, 1f);
    }

    internal void PlayOneShot(AudioSource s, AudioClip clip, float scale) => Start(s, clip, false, true, scale);

    /// <summary>A cue with no source (interface sounds), heard flat at full listener volume.</summary>
    public AudioVoice PlayClip(AudioClip clip, float volume = 1f) => Start(null, clip, false, true, volume);

    internal void StopAll(AudioSource s)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
            if (_voices[i].Source == s) Release(_voices[i]);
    }

    internal void SetPaused(AudioSource s, bool paused)
    {
        foreach (var v in _voices)
        {
            if (v.Source != s) continue;
            v.Paused = paused;
            SyncPause(v);
        }
    }

    private AudioVoice Start(AudioSource? s, AudioClip clip, bool loop, bool oneShot, float scale)
    {
        var v = _pool.Count > 0 ? _pool.Pop() : new AudioVoice();
        v.Source = s;
        v.Clip = clip;
        v.Loop = loop;
        v.IsOneShot = oneShot;
        v.Position = 0f;
        v.Paused = false;
        v.VolumeScale = scale;
        v.StartedFrame = _world.Clock.FrameCount;
        v.Alive = true;
        v.BackendSlot = -1;
        v.SentGain = -1f;
        v.SentPaused = false;
        v.Gain = ComputeGain(v, out float pan);
        v.Pan = pan;
        _voices.Add(v);
        _backend.Start(v);
        PushGain(v);
        return v;
    }

    /// <summary>
    /// The backend hears the stop first, while the voice still has its clip and source. The object
    /// then returns to the pool and may be handed out for another sound, so a reference kept past
    /// this point can describe a different one.
    /// </summary>
    private void Release(AudioVoice v)
    {
        if (!v.Alive) return;
        _backend.Stop(v);
        v.Alive = false;
        if (v.Source != null && v.Source.MainVoice == v) v.Source.MainVoice = null;
        v.Source = null;
        v.Clip = null!;
        _voices.Remove(v);
        _pool.Push(v);
    }

    void IWorldSystem.AfterLateUpdate(float deltaTime)
    {
        var clock = _world.Clock;
        int frame = clock.FrameCount;
        // Walks backwards because Release removes the current voice from the list.
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            var s = v.Source;
            if (s != null && !s.IsAlive)
            {
                Release(v);
                continue;
            }
            // Loop is reread from the source each frame, so changing it takes effect during play;
            // one-shots never loop.
            if (s != null) v.Loop = !v.IsOneShot && s.Loop;
            SyncPause(v);
            v.Gain = ComputeGain(v, out float pan);
            v.Pan = pan;
            PushGain(v);
            if (v.Paused || HeldByListener(v) || v.StartedFrame == frame) continue;

            float dt = s is { FollowTimeScale: true } ? clock.ScaledDeltaTime : clock.UnscaledDeltaTime;
            v.Position += dt;
            float length = v.Clip.Length;
            if (v.Position < length) continue;
            if (v.Loop && length > 0f)
            {
                // The remainder keeps the overshoot: a 4 s clip reaching 4.01 s continues at 0.01
                // s.
                v.Position %= length;
                _backend.Restart(v);
            }
            else Release(v);
        }
    }

    private bool HeldByListener(AudioVoice v) => _listenerPaused && v.Source is not { IgnoreListenerPause: true };

    private void SyncPause(AudioVoice v)
    {
        // A voice's own pause and the listener's are combined here without touching Paused, so
        // lifting the listener's pause leaves individually paused voices paused.
        bool paused = v.Paused || HeldByListener(v);
        if (paused == v.SentPaused) return;
        v.SentPaused = paused;
        _backend.SetPaused(v, paused);
    }

    private void PushGain(AudioVoice v)
    {
        // Skips the backend only when both changes are too small; a pan shift alone is enough to
        // send both values.
        if (MathF.Abs(v.Gain - v.SentGain) < 0.002f && MathF.Abs(v.Pan - v.SentPan) < 0.01f) return;
        v.SentGain = v.Gain;
        v.SentPan = v.Pan;
        _backend.SetGain(v, v.Gain, v.Pan);
    }

    private float ComputeGain(AudioVoice v, out float pan)
    {
        pan = 0f;
        var s = v.Source;
        // Volumes multiply: scale 1, listener 0.5 and channel 0.8 give 0.4. A voice without a
        // source answers to the effects volume.
        float g = v.VolumeScale * ListenerVolume * ChannelVolume(s?.Channel ?? AudioChannel.Effects);
        if (s == null) return Mathf.Clamp01(g);
        if (s.Mute) return 0f;
        g *= s.Volume;
        float blend = Mathf.Clamp01(s.SpatialBlend);
        if (blend > 0f && _listeners.Count > 0 && s.SceneObject != null)
        {
            var ear = _listeners[0].Transform;
            var offset = s.Transform.Position - ear.Position;
            float d = offset.Length();
            // The floor keeps the division below away from zero when the minimum distance is zero
            // or negative.
            float min = MathF.Max(0.01f, s.MinDistance);
            // Inverse-distance falloff, cut at the maximum so far sources cost nothing.
            float atten = d <= min ? 1f : d >= s.MaxDistance ? 0f : min / d;
            // Blend mixes flat and distance-based loudness: with minimum 1, distance 4 and blend
            // 0.5, atten is 0.25 and the factor 0.5 + 0.125 = 0.625.
            g *= 1f - blend + blend * atten;
            // Pan is the sideways part of the direction to the source; at almost zero distance
            // there is no direction, so it stays centred.
            if (d > 1e-4f) pan = Vector3.Dot(offset / d, ear.Right) * blend;
        }
        return Mathf.Clamp01(g);
    }

    void IWorldSystem.Shutdown()
    {
        // Voices are released before the backend shuts down, so it gets a Stop for each one while
        // still running.
        for (int i = _voices.Count - 1; i >= 0; i--) Release(_voices[i]);
        _backend.Shutdown();
    }
}
