using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// Lets a solver pose a bone every frame without its corrections piling up: if nothing else
/// re-posed the bone since the solver last wrote it (no animator owns that bone), the solver's
/// own change is taken back before it solves again.
/// </summary>
internal sealed class BoneGuard
{
    private Transform? _bone;
    private Quaternion _baseRot, _writtenRot;
    private Vector3 _basePos, _writtenPos;
    private bool _written;

    public void Begin(Transform bone)
    {
        if (!ReferenceEquals(_bone, bone)) { _bone = bone; _written = false; }
        if (_written)
        {
            if (bone.LocalRotation == _writtenRot) bone.LocalRotation = _baseRot;
            if (bone.LocalPosition == _writtenPos) bone.LocalPosition = _basePos;
        }
        _baseRot = bone.LocalRotation;
        _basePos = bone.LocalPosition;
    }

    public void End()
    {
        if (_bone == null) return;
        _writtenRot = _bone.LocalRotation;
        _writtenPos = _bone.LocalPosition;
        _written = true;
    }

    /// <summary>Puts the bone back as the solver found it (when the solver is switched off).</summary>
    public void Restore()
    {
        if (_bone != null && _written && _bone.IsAlive)
        {
            if (_bone.LocalRotation == _writtenRot) _bone.LocalRotation = _baseRot;
            if (_bone.LocalPosition == _writtenPos) _bone.LocalPosition = _basePos;
        }
        _written = false;
    }
}
