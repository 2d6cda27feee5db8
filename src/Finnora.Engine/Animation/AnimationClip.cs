using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// A procedural clip: bone tracks that pose part of a hierarchy over normalized time, events at
/// normalized times, and an optional root velocity that becomes root motion. There are no
/// keyframe files in this game; the content builds its motions from functions.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length = 1f, bool loop = true)
    {
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds for one pass at speed 1.</summary>
    public float Length { get; set; }
    public bool Loop { get; set; }
    public List<BoneTrack> Tracks { get; } = new();

    /// <summary>Sorted by time when the clip is bound to a controller.</summary>
    public List<AnimationEvent> Events { get; } = new();

    /// <summary>Velocity of the root in the animator object's local frame, units per second.</summary>
    public Func<float, Animator, Vector3>? RootVelocity { get; set; }

    public AnimationClip Rotate(string path, Func<float, Quaternion> rotation) => Rotate(path, (t, _) => rotation(t));

    public AnimationClip Rotate(string path, Func<float, Animator, Quaternion> rotation)
    {
        Track(path).Rotation = rotation;
        return this;
    }

    public AnimationClip Move(string path, Func<float, Vector3> position) => Move(path, (t, _) => position(t));

    public AnimationClip Move(string path, Func<float, Animator, Vector3> position)
    {
        Track(path).Position = position;
        return this;
    }

    public AnimationClip Event(float normalizedTime, string functionName, string stringParameter = "")
    {
        Events.Add(new AnimationEvent(normalizedTime, functionName) { StringParameter = stringParameter });
        Events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    public AnimationClip WithRootVelocity(Func<float, Animator, Vector3> velocity)
    {
        RootVelocity = velocity;
        return this;
    }

    private BoneTrack Track(string path)
    {
        foreach (var t in Tracks)
            if (t.Path == path) return t;
        var track = new BoneTrack(path);
        Tracks.Add(track);
        return track;
    }
}
