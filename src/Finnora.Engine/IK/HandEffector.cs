/*
 * Poses a two-bone limb so that its hand moves toward a target by weight. Each Solve first lets
 * the three bone guards take back the last change where nothing else re-posed the bone, then bends
 * the limb, turns the hand and records the result. Restore undoes that pose when the owner is
 * disabled. Begin and End must stay paired around all the posing.
 */
using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// A two-bone limb (upper arm, forearm, hand) reaching for <see cref="Target"/>. The elbow bends
/// toward <see cref="BendGoal"/> when set, else keeps the side it is already bent to.
/// </summary>
[Serializable]
public sealed class HandEffector
{
    public Transform? Upper { get; set; }
    public Transform? Lower { get; set; }
    public Transform? Hand { get; set; }
    public Transform? Target { get; set; }
    public Transform? BendGoal { get; set; }
    public float PositionWeight { get; set; }
    public float RotationWeight { get; set; }

    [NonSerialized] private readonly BoneGuard _upperGuard = new(), _lowerGuard = new(), _handGuard = new();

    internal void Solve()
    {
        if (Upper == null || Lower == null || Hand == null) return;
        _upperGuard.Begin(Upper);
        _lowerGuard.Begin(Lower);
        _handGuard.Begin(Hand);
        if (Target != null)
        {
            float pw = Mathf.Clamp01(PositionWeight);
            if (pw > 0f) Reach(Vector3.Lerp(Hand.Position, Target.Position, pw));
            float rw = Mathf.Clamp01(RotationWeight);
            // Comes after Reach, since turning the upper bones carries the hand's rotation with
            // them.
            if (rw > 0f) Hand.Rotation = Quaternion.Slerp(Hand.Rotation, Target.Rotation, rw);
        }
        _upperGuard.End();
        _lowerGuard.End();
        _handGuard.End();
    }

    internal void Restore()
    {
        _upperGuard.Restore();
        _lowerGuard.Restore();
        _handGuard.Restore();
    }

    private void Reach(Vector3 goal)
    {
        var root = Upper!.Position;
        var mid = Lower!.Position;
        var end = Hand!.Position;
        float a = Vector3.Distance(root, mid), b = Vector3.Distance(mid, end);
        if (a < 1e-5f || b < 1e-5f) return;
        var toGoal = goal - root;
        // Keeps the triangle solvable, never quite straight or folded: two bones of 0.3 limit the
        // distance to 0.0001 through 0.5999.
        float d = Mathf.Clamp(toGoal.Length(), MathF.Abs(a - b) + 1e-4f, a + b - 1e-4f);
        var u = Mathf.SafeNormalize(toGoal);
        if (u == Vector3.Zero) return;

        var pole = (BendGoal != null ? BendGoal.Position : mid) - root;
        var side = pole - u * Vector3.Dot(pole, u);
        if (side.LengthSquared() < 1e-8f)
        {
            // A straight limb has no bend side of its own: bend it along the limb's own down.
            side = Upper.TransformDirection(-Vector3.UnitY);
            side -= u * Vector3.Dot(side, u);
            if (side.LengthSquared() < 1e-8f) side = Vector3.Cross(u, Vector3.UnitX);
        }
        side = Vector3.Normalize(side);
        // Law of cosines at the root: with a, b and d all 0.3, cosA is 0.5, so the elbow goes 0.15
        // along u and about 0.26 along side.
        float cosA = Mathf.Clamp((a * a + d * d - b * b) / (2f * a * d), -1f, 1f);
        float sinA = MathF.Sqrt(1f - cosA * cosA);
        var newMid = root + u * (a * cosA) + side * (a * sinA);

        Upper.Rotation = Mathf.FromToRotation(mid - root, newMid - root) * Upper.Rotation;
        // Read again because turning Upper has moved the hand.
        var curEnd = Hand.Position;
        Lower.Rotation = Mathf.FromToRotation(curEnd - newMid, root + u * d - newMid) * Lower.Rotation;
    }
}
