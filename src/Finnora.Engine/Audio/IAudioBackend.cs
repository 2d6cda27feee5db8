namespace Finnora.Engine;

/// <summary>Where voices become sound. The audio system tells it what started, stopped, paused or changed loudness.</summary>
public interface IAudioBackend
{
    /// <summary>True when a real output device plays the voices.</summary>
    bool HasDevice { get; }

    void Start(AudioVoice voice);

    /// <summary>From the beginning again (a looping clip wrapping around, or a source played again).</summary>
    void Restart(AudioVoice voice);

    void Stop(AudioVoice voice);
    void SetPaused(AudioVoice voice, bool paused);
    void SetGain(AudioVoice voice, float gain, float pan);
    void Shutdown();
}
