namespace Finnora.Engine;

/// <summary>
/// The ears: usually on the camera. Spatial sources are heard from the first enabled listener.
/// <see cref="Volume"/> scales every sound and <see cref="Pause"/> holds them all.
/// </summary>
public sealed class AudioListener : Behaviour
{
    public static float Volume
    {
        get => AudioSystem.Of(World.Current)?.ListenerVolume ?? 1f;
        set
        {
            var s = AudioSystem.Of(World.Current);
            if (s != null) s.ListenerVolume = Mathf.Clamp01(value);
        }
    }

    public static bool Pause
    {
        get => AudioSystem.Of(World.Current)?.ListenerPaused ?? false;
        set
        {
            var s = AudioSystem.Of(World.Current);
            if (s != null) s.ListenerPaused = value;
        }
    }

    protected internal override void OnEnable() => AudioSystem.Of(OwnWorld)?.AddListener(this);
    protected internal override void OnDisable() => AudioSystem.Of(OwnWorld)?.RemoveListener(this);
}
