using System.Numerics;
using Finnora.Engine;

namespace Finnora.Content;

/// <summary>
/// Puts a close shot on the fish's open side each time it starts: of its offset and the offset
/// mirrored across the fish, the one with the longer clear sight line, so a fish eating against
/// the glass or a rock is seen from the water, not from a camera pressed up against its face.
/// </summary>
public class CloseShotSide : Behaviour
{
    public VirtualCamera? Shot;

    protected override void OnEnable()
    {
        var shot = Shot;
        var target = shot?.Follow;
        if (shot == null || target == null || shot.Occlusion == null) return;
        var offset = shot.FollowOffset;
        var mirrored = offset with { X = -offset.X };
        if (Room(shot, target, mirrored) > Room(shot, target, offset) + 0.02f) shot.FollowOffset = mirrored;
    }

    private static float Room(VirtualCamera shot, Transform target, Vector3 offset)
    {
        var frame = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(target.Forward.X, target.Forward.Z));
        var at = target.Position + Vector3.Transform(offset, frame);
        return shot.Occlusion!(target.Position, at) ?? offset.Length();
    }
}
