namespace Finnora.Engine;

/// <summary>The frame a transposer's offset is expressed in.</summary>
public enum TransposerBinding
{
    WorldSpace,
    LockToTarget,
    LockToTargetWithWorldUp,
}
