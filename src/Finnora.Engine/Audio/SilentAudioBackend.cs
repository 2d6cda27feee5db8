namespace Finnora.Engine;

/// <summary>No device (a server, a test, a display without sound): voices keep their time and make no sound.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public bool HasDevice => false;
    public void Start(AudioVoice voice) { }
    public void Restart(AudioVoice voice) { }
    public void Stop(AudioVoice voice) { }
    public void SetPaused(AudioVoice voice, bool paused) { }
    public void SetGain(AudioVoice voice, float gain, float pan) { }
    public void Shutdown() { }
}
