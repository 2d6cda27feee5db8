namespace Finnora.Engine;

// Components join and leave the simulation here; each gets a binding the world owns.
public sealed partial class PhysicsWorld
{
    private int _nextColliderId = 1;

    internal void Register(Collider c)
    {
        if (c._binding != null) return;
        var kept = c._kept;
        c._kept = null;
        if (kept?.World == this) kept.Slot = _colliders.Count;
        else kept = new ColliderBinding(this, _nextColliderId++, _colliders.Count);
        c._binding = kept;
        _colliders.Add(c);
        _structureDirty = true;
    }

    /// <summary>
    /// Leaves the simulation; any overlap it was in ends without an exit callback. The collider
    /// keeps its binding and shape, out of the simulation, for when it is switched on again.
    /// </summary>
    internal void Unregister(Collider c)
    {
        var b = c._binding;
        if (b == null || b.World != this) return;
        Detach(b);
        int last = _colliders.Count - 1;
        var moved = _colliders[last];
        _colliders[b.Slot] = moved;
        moved._binding!.Slot = b.Slot;
        _colliders.RemoveAt(last);
        c._binding = null;
        c._kept = b;
        foreach (var kv in _previous)
            if (kv.Value.Involves(c)) _previous.Remove(kv.Key);
        _structureDirty = true;
    }

    internal void Register(Rigidbody rb)
    {
        if (rb._binding != null) return;
        var b = new BodyBinding(this, rb.CreateBody(_sim), _bodies.Count);
        b.RecordWrittenPose(rb.Transform);
        b.ResetInterpolation();
        rb._binding = b;
        _bodies.Add(rb);
        _structureDirty = true;
    }

    internal void Unregister(Rigidbody rb)
    {
        var b = rb._binding;
        if (b == null || b.World != this) return;
        // Its colliders fall back to a body further up, or become static, at the next sync.
        for (int i = 0; i < _colliders.Count; i++)
        {
            var cb = _colliders[i]._binding!;
            if (cb.Attached == rb) Detach(cb);
        }
        // Read the last velocities before the simulation lets go of the body: a removed body has no state.
        rb.KeepVelocities(b.Body);
        _sim.Remove(b.Body);
        int last = _bodies.Count - 1;
        var moved = _bodies[last];
        _bodies[b.Slot] = moved;
        moved._binding!.Slot = b.Slot;
        _bodies.RemoveAt(last);
        rb._binding = null;
        _structureDirty = true;
    }

    internal void Teleport(Rigidbody rb)
    {
        var b = rb._binding;
        if (b == null) return;
        var t = rb.Transform;
        b.Body.Position = t.Position;
        b.Body.Orientation = t.Rotation;
        b.Body.SetActivationState(true);
        b.RecordWrittenPose(t);
        b.ResetInterpolation();
    }
}
