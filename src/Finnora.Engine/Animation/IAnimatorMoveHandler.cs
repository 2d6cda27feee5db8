namespace Finnora.Engine;

/// <summary>
/// A behaviour on an animator's object that takes over root motion: when one is present the
/// animator computes <see cref="Animator.DeltaPosition"/> and calls this instead of moving the object.
/// </summary>
public interface IAnimatorMoveHandler
{
    void OnAnimatorMove();
}
