using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// Copies a finger pose onto this hand: each bone below this object takes the local rotation of
/// the bone at the same place below <see cref="PoseRoot"/>. Enabling and disabling it is the hand
/// pose switch (a grip while holding a jug, an open hand otherwise).
/// </summary>
public sealed class HandPoser : Behaviour
{
    public Transform? PoseRoot { get; set; }
    public float Weight { get; set; } = 1f;

    [NonSerialized] private Transform? _builtFor;
    [NonSerialized] private readonly List<(Transform Bone, Transform Pose, BoneGuard Guard)> _pairs = new();

    protected internal override void LateUpdate()
    {
        if (PoseRoot == null) return;
        if (!ReferenceEquals(_builtFor, PoseRoot)) Build();
        float w = Mathf.Clamp01(Weight);
        for (int i = 0; i < _pairs.Count; i++)
        {
            var (bone, pose, guard) = _pairs[i];
            guard.Begin(bone);
            bone.LocalRotation = Quaternion.Slerp(bone.LocalRotation, pose.LocalRotation, w);
            guard.End();
        }
    }

    protected internal override void OnDisable()
    {
        foreach (var p in _pairs) p.Guard.Restore();
    }

    private void Build()
    {
        foreach (var p in _pairs) p.Guard.Restore();
        _pairs.Clear();
        _builtFor = PoseRoot;
        Pair(Transform, PoseRoot!);
    }

    private void Pair(Transform mine, Transform pose)
    {
        int n = Math.Min(mine.ChildCount, pose.ChildCount);
        for (int i = 0; i < n; i++)
        {
            var a = mine.GetChild(i);
            var b = pose.GetChild(i);
            _pairs.Add((a, b, new BoneGuard()));
            Pair(a, b);
        }
    }
}
