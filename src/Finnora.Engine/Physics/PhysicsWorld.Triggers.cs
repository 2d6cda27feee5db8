using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Finnora.Engine;

// Trigger overlaps are found by the world itself after each step (Jitter never sees triggers as
// contacts) and reported as enter and exit to the behaviours of both objects.
public sealed partial class PhysicsWorld
{
    // Trigger overlaps of the last step and the one being built; swapped after each step. Sized
    // for a busy level up front, so the first time the fish is in many at once is not when they grow.
    private const int TypicalOverlaps = 64;
    private Dictionary<ulong, TriggerPair> _previous = new(TypicalOverlaps);
    private Dictionary<ulong, TriggerPair> _current = new(TypicalOverlaps);
    private readonly List<(TriggerPair Pair, bool Enter)> _events = new(TypicalOverlaps);
    private readonly List<IDynamicTreeProxy> _treeHits = new(TypicalOverlaps);

    private void DetectTriggers()
    {
        _current.Clear();
        var tree = _sim.DynamicTree;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var cb = c._binding!;
            if (!cb.BuiltTrigger || cb.Holder == null) continue;
            var box = cb.Shape!.WorldBoundingBox;
            _treeHits.Clear();
            tree.Query(_treeHits, box);
            for (int h = 0; h < _treeHits.Count; h++)
            {
                if (_treeHits[h] is not IColliderShape os) continue;
                var o = os.Owner;
                var ob = o._binding;
                if (o == c || ob?.Holder == null) continue;
                if (ob.BuiltTrigger && ob.Id < cb.Id) continue; // two triggers: the lower id handles the pair
                if (cb.Attached == null && ob.Attached == null) continue;
                if (cb.Attached != null && cb.Attached == ob.Attached) continue;
                if (!LayersCollide(_ignore, c, o)) continue;
                ulong key = TriggerPair.Key(cb.Id, ob.Id);
                if (_current.ContainsKey(key) || !Overlaps(cb, ob)) continue;
                _current.Add(key, TriggerPair.Of(c, cb.Id, o, ob.Id));
            }
        }
        foreach (var kv in _current)
            if (!_previous.ContainsKey(kv.Key)) _events.Add((kv.Value, true));
        foreach (var kv in _previous)
            if (!_current.ContainsKey(kv.Key)) _events.Add((kv.Value, false));
        (_previous, _current) = (_current, _previous);
    }

    private static bool Overlaps(ColliderBinding a, ColliderBinding b)
    {
        var ha = a.Holder!;
        var hb = b.Holder!;
        JQuaternion oa = ha.Orientation, ob = hb.Orientation;
        JVector pa = ha.Position, pb = hb.Position;
        return NarrowPhase.Overlap(a.Shape!, b.Shape!, oa, ob, pa, pb);
    }

    private void DispatchTriggers()
    {
        for (int i = 0; i < _events.Count; i++)
        {
            var (pair, enter) = _events[i];
            Send(pair.A, pair.B, enter);
            Send(pair.B, pair.A, enter);
        }
        _events.Clear();
    }

    // Like the engine we model, trigger messages reach every live behaviour of an active object,
    // enabled or not, so a disabled component can switch itself on from a trigger.
    private void Send(Collider self, Collider other, bool enter)
    {
        var obj = self._object;
        if (obj == null || !obj.ActiveInHierarchy) return;
        Call(obj, other, enter);
        var rbObj = self._binding?.Attached?._object;
        if (rbObj != null && rbObj != obj && rbObj.ActiveInHierarchy) Call(rbObj, other, enter);
    }

    private void Call(SceneObject obj, Collider other, bool enter)
    {
        var comps = obj._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b._destroyed || !b._awoken) continue;
            var hooks = b.Hooks;
            try
            {
                if (enter && hooks.TriggerEnter) b.OnTriggerEnter(other);
                else if (!enter && hooks.TriggerExit) b.OnTriggerExit(other);
            }
            catch (Exception ex)
            {
                _world.Log.Exception(ex, $"{b.GetType().Name}.{(enter ? "OnTriggerEnter" : "OnTriggerExit")} on {b.Name}");
            }
        }
    }
}
