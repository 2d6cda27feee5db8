using Jitter2.Collision;

namespace Finnora.Engine;

/// <summary>
/// Keeps trigger shapes out of the solver and applies the layer collision matrix. Jitter calls it
/// from its worker threads when stepping multithreaded: it only reads.
/// </summary>
internal sealed class CollisionFilter(uint[] ignoreMatrix) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
        var ca = a.Owner;
        var cb = b.Owner;
        if (ca._binding is not { } ba || cb._binding is not { } bb || ba.BuiltTrigger || bb.BuiltTrigger) return false;
        return PhysicsWorld.LayersCollide(ignoreMatrix, ca, cb);
    }
}
