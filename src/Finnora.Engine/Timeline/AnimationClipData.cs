namespace Finnora.Engine;

/// <summary>
/// What an animation clip of a timeline plays on its bound animator: a procedural pose of the
/// bone hierarchy (<see cref="Pose"/>), keys on the bound transform itself (<see cref="Keys"/>),
/// or both.
/// </summary>
public sealed class AnimationClipData
{
    public AnimationClip? Pose { get; set; }
    public TransformKeys? Keys { get; set; }

    /// <summary>Playback rate of <see cref="Pose"/>; keys always run in timeline seconds.</summary>
    public float Speed { get; set; } = 1f;
}
