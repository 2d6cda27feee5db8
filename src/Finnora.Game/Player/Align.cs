using Finnora.Engine;

namespace Finnora.Game;

/// <summary>Snaps its object onto a marker in one step.</summary>
public class Align : Behaviour
{
    public void AlignTransform(Transform t) => Transform.SetPositionAndRotation(t.Position, t.Rotation);
}
