using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// One sound being played: the clip, where it is, and how loud. The audio system keeps the time;
/// a device backend only mirrors it, so a world without sound hardware behaves the same.
/// </summary>
public sealed class AudioVoice
{
    public AudioSource? Source { get; internal set; }
    public AudioClip Clip { get; internal set; } = null!;
    public bool Loop { get; internal set; }
    public bool IsOneShot { get; internal set; }

    /// <summary>Seconds into the clip.</summary>
    public float Position { get; internal set; }
    public bool Paused { get; internal set; }

    /// <summary>0…1 after every volume, the listener's and distance.</summary>
    public float Gain { get; internal set; }

    /// <summary>−1 left … 1 right.</summary>
    public float Pan { get; internal set; }

    /// <summary>A slot the backend keeps its own handle in.</summary>
    public int BackendSlot { get; set; } = -1;

    internal float VolumeScale = 1f;
    internal int StartedFrame;
    internal bool Alive;
    internal float SentGain = -1f;
    internal float SentPan;
    internal bool SentPaused;
    internal Vector3 LastPosition;
}
