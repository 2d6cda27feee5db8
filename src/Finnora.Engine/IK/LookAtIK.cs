using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// Turns spine bones a little and the head the rest of the way toward a target, after animation.
/// <see cref="Weight"/> fades the whole effect; <see cref="MaxAngle"/> keeps a figure from
/// looking through its own back.
/// </summary>
public sealed class LookAtIK : Behaviour
{
    public Transform? Head { get; set; }
    public Transform[] Spine { get; set; } = Array.Empty<Transform>();
    public Transform? Target { get; set; }

    /// <summary>World point looked at when no target is set.</summary>
    public Vector3 IKPosition { get; set; }
    public float Weight { get; set; } = 1f;
    public float BodyWeight { get; set; } = 0.4f;
    public float HeadWeight { get; set; } = 1f;
    public float MaxAngle { get; set; } = 75f;

    /// <summary>The head's looking axis in its own frame.</summary>
    public Vector3 Axis { get; set; } = Vector3.UnitZ;

    [NonSerialized] private BoneGuard[] _spineGuards = Array.Empty<BoneGuard>();
    [NonSerialized] private readonly BoneGuard _headGuard = new();

    public void SetLookAtWeight(float weight) => Weight = weight;

    protected internal override void LateUpdate()
    {
        if (Head == null) return;
        if (_spineGuards.Length != Spine.Length)
        {
            _spineGuards = new BoneGuard[Spine.Length];
            for (int i = 0; i < _spineGuards.Length; i++) _spineGuards[i] = new BoneGuard();
        }
        for (int i = 0; i < Spine.Length; i++) if (Spine[i] != null) _spineGuards[i].Begin(Spine[i]);
        _headGuard.Begin(Head);

        float w = Mathf.Clamp01(Weight);
        if (w > 0f)
        {
            var point = Target != null ? Target.Position : IKPosition;
            float share = Spine.Length > 0 ? Mathf.Clamp01(BodyWeight) / Spine.Length : 0f;
            for (int i = 0; i < Spine.Length; i++)
                if (Spine[i] != null) TurnToward(Spine[i], point, w * share);
            TurnToward(Head, point, w * Mathf.Clamp01(HeadWeight));
        }

        for (int i = 0; i < Spine.Length; i++) if (Spine[i] != null) _spineGuards[i].End();
        _headGuard.End();
    }

    private void TurnToward(Transform bone, Vector3 point, float amount)
    {
        var look = Head!.TransformDirection(Axis);
        var want = point - Head.Position;
        if (want.LengthSquared() < 1e-8f) return;
        var full = Mathf.RotateTowards(Quaternion.Identity, Mathf.FromToRotation(look, want), MaxAngle);
        bone.Rotation = Quaternion.Slerp(Quaternion.Identity, full, amount) * bone.Rotation;
    }

    protected internal override void OnDisable()
    {
        foreach (var g in _spineGuards) g.Restore();
        _headGuard.Restore();
    }
}
