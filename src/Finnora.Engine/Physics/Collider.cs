using System.Numerics;

namespace Finnora.Engine;

/// <summary>Base of every collider; trigger colliders report overlaps instead of colliding.</summary>
public abstract class Collider : Behaviour
{
    public bool IsTrigger { get; set; }
    public Vector3 Center { get; set; }
}
