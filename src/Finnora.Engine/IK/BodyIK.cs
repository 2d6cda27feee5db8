namespace Finnora.Engine;

/// <summary>Hand effectors of one figure, solved after animation each frame.</summary>
public sealed class BodyIK : Behaviour
{
    public HandEffector LeftHand { get; set; } = new();
    public HandEffector RightHand { get; set; } = new();

    protected internal override void LateUpdate()
    {
        LeftHand.Solve();
        RightHand.Solve();
    }

    protected internal override void OnDisable()
    {
        LeftHand.Restore();
        RightHand.Restore();
    }
}
