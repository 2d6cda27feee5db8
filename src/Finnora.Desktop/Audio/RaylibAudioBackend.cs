/*
 * Plays engine voices through raylib sounds. Start uploads the clip on first use, picks its base
 * sound or an alias that no other voice holds, and writes a slot number into the voice. Restart,
 * Stop, SetPaused and SetGain find the sound again through that number, and Stop gives both sound
 * and slot back for reuse. Shutdown unloads the sounds and turns later calls into no-ops.
 */
using Finnora.Engine;
using Raylib_cs;

namespace Finnora.Desktop;

/// <summary>
/// Mirrors the audio system's voices on the sound device. Each clip is uploaded once; extra voices
/// of the same clip play through aliases, which share its samples. Every call is guarded on the
/// device being ready (an alias of an invalid sound takes the whole process down).
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    private sealed class ClipSounds
    {
        public Sound Base;
        public bool BaseInUse;
        /// <summary>
        /// Stopped aliases waiting for another voice. They stay loaded, so a clip gets a new alias
        /// only when more of its voices overlap than ever before.
        /// </summary>
        public readonly Stack<Sound> FreeAliases = new();
    }

    private readonly Dictionary<AudioClip, ClipSounds> _clips = new();
    /// <summary>
    /// Indexed by AudioVoice.BackendSlot. Entries are overwritten but not removed before Shutdown,
    /// because removing one would shift the numbers other voices hold.
    /// </summary>
    private readonly List<(Sound sound, ClipSounds owner, bool isBase)> _slots = new();
    private readonly Stack<int> _freeSlots = new();
    private readonly List<Sound> _aliases = new();
    private bool _shutDown;

    public bool HasDevice => !_shutDown && Raylib.IsAudioDeviceReady();

    /// <summary>Sounds uploaded so far (one per clip), for the log and the tests.</summary>
    public int ClipCount => _clips.Count;

    public void Start(AudioVoice voice)
    {
        if (!HasDevice) return;
        var owner = Upload(voice.Clip);
        if (owner == null) return;
        Sound sound;
        bool isBase;
        if (!owner.BaseInUse)
        {
            owner.BaseInUse = true;
            sound = owner.Base;
            isBase = true;
        }
        else if (owner.FreeAliases.Count > 0)
        {
            sound = owner.FreeAliases.Pop();
            isBase = false;
        }
        else
        {
            sound = Raylib.LoadSoundAlias(owner.Base);
            // Leaving here, before a slot is taken, keeps the voice silent with no bookkeeping to
            // undo.
            if (!Raylib.IsSoundValid(sound)) return;
            _aliases.Add(sound);
            isBase = false;
        }
        // Takes a freed number first, else the next index: with slots 0 to 2 in use, stopping slot
        // 1 lets the next voice have 1, while with none freed it gets 3 and the list grows.
        int slot = _freeSlots.Count > 0 ? _freeSlots.Pop() : _slots.Count;
        if (slot == _slots.Count) _slots.Add((sound, owner, isBase));
        else _slots[slot] = (sound, owner, isBase);
        voice.BackendSlot = slot;
        Raylib.SetSoundVolume(sound, voice.Gain);
        Raylib.PlaySound(sound);
    }

    private ClipSounds? Upload(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var found)) return found;
        var pcm = new short[clip.Samples.Length];
        // Clamping first keeps a sample beyond full scale from overflowing the cast; 0.5 becomes
        // 16383 and 1.7 becomes 32767.
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * 32767f);
        Sound sound;
        unsafe
        {
            fixed (short* p = pcm)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)clip.Frames, // frames, not samples
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 16,
                    Channels = (uint)clip.Channels,
                    Data = p,
                };
                sound = Raylib.LoadSoundFromWave(wave); // copies the samples, so the array may go
            }
        }
        // A failed upload is not remembered, so the clip's next Start tries again.
        if (!Raylib.IsSoundValid(sound)) return null;
        var owner = new ClipSounds { Base = sound };
        _clips[clip] = owner;
        return owner;
    }

    private bool TryGet(AudioVoice voice, out Sound sound)
    {
        sound = default;
        if (!HasDevice || voice.BackendSlot < 0 || voice.BackendSlot >= _slots.Count) return false;
        sound = _slots[voice.BackendSlot].sound;
        return true;
    }

    public void Restart(AudioVoice voice)
    {
        if (!TryGet(voice, out var s)) return;
        Raylib.StopSound(s);
        Raylib.PlaySound(s);
    }

    public void Stop(AudioVoice voice)
    {
        // A voice already stopped has slot -1 and leaves here, so its slot cannot be pushed twice
        // and given to two voices.
        if (!TryGet(voice, out var s)) return;
        Raylib.StopSound(s);
        var (_, owner, isBase) = _slots[voice.BackendSlot];
        if (isBase) owner.BaseInUse = false;
        else owner.FreeAliases.Push(s);
        _freeSlots.Push(voice.BackendSlot);
        voice.BackendSlot = -1;
    }

    public void SetPaused(AudioVoice voice, bool paused)
    {
        if (!TryGet(voice, out var s)) return;
        if (paused) Raylib.PauseSound(s);
        else Raylib.ResumeSound(s);
    }

    public void SetGain(AudioVoice voice, float gain, float pan)
    {
        if (!TryGet(voice, out var s)) return;
        Raylib.SetSoundVolume(s, gain);
        // Maps a pan of -1 to 1 onto raylib's 0 to 1 with 0.5 as the centre: -0.5 gives 0.25.
        Raylib.SetSoundPan(s, Math.Clamp(0.5f + 0.5f * pan, 0f, 1f));
    }

    public void Shutdown()
    {
        if (_shutDown) return;
        if (Raylib.IsAudioDeviceReady())
        {
            // Aliases first: they borrow their base sound's samples.
            foreach (var alias in _aliases) Raylib.UnloadSoundAlias(alias);
            foreach (var owner in _clips.Values) Raylib.UnloadSound(owner.Base);
        }
        _aliases.Clear();
        _clips.Clear();
        _slots.Clear();
        _freeSlots.Clear();
        _shutDown = true;
    }
}
