namespace Finnora.Engine;

/// <summary>
/// Plays clips from a scene object. <see cref="Play"/> runs the source's own clip (again from the
/// start if it is already playing); <see cref="PlayOneShot"/> layers short cues that do not
/// interrupt it. Time runs in real seconds unless <see cref="FollowTimeScale"/> is set.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? Clip;
    public bool Loop;
    public bool PlayOnAwake;
    public bool Mute;

    /// <summary>The player's music or effects volume scales this source, under the master volume.</summary>
    public AudioChannel Channel;

    /// <summary>0 plays flat everywhere, 1 fades and pans fully with the distance to the listener.</summary>
    public float SpatialBlend;
    public float MinDistance = 1f;
    public float MaxDistance = 30f;

    /// <summary>Keeps playing while the listener is paused (the interface's own clicks).</summary>
    public bool IgnoreListenerPause;

    /// <summary>Slows and stops with the game's time scale instead of real time.</summary>
    public bool FollowTimeScale;

    private float _volume = 1f;

    [NonSerialized] internal AudioVoice? MainVoice;

    public float Volume
    {
        get => _volume;
        set => _volume = Mathf.Clamp01(value);
    }

    public bool IsPlaying => AudioSystem.Of(OwnWorld)?.IsPlaying(this) ?? false;

    /// <summary>Seconds into the source's own clip.</summary>
    public float Time => MainVoice is { Alive: true } v ? v.Position : 0f;

    public void Play()
    {
        if (Clip != null) AudioSystem.Of(OwnWorld)?.Play(this, Clip);
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip != null) AudioSystem.Of(OwnWorld)?.PlayOneShot(this, clip, volumeScale);
    }

    public void Stop() => AudioSystem.Of(OwnWorld)?.StopAll(this);
    public void Pause() => AudioSystem.Of(OwnWorld)?.SetPaused(this, true);
    public void UnPause() => AudioSystem.Of(OwnWorld)?.SetPaused(this, false);

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && Clip != null) Play();
    }

    protected internal override void OnDisable()
    {
        if (World.HasCurrent) Stop();
    }
}
