/*
 * Answers ray, sphere-sweep and sphere-overlap queries from the simulation's tree. Each query
 * first syncs moved transforms, then stores its mask and trigger choice in shared fields, and only
 * then walks the tree, because Accepts judges candidates by those fields. Casts normalise the
 * direction, so the tree's lambda is a distance in world units. The overlap query gathers
 * candidates by bounding box, then filters them and tests their exact shapes in its own loop.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Finnora.Engine;

// Ray, sphere and overlap queries against the simulation's tree, filtered by layer mask and by
// whether triggers count. The filters are cached delegates reading the query state below.
public sealed partial class PhysicsWorld
{
    // Query state read by the cached filter delegates (queries run on the main thread only).
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.RayCastFilterPost _rayCollect;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    private int _queryMask;
    private bool _queryTriggers;
    private Vector3 _queryOrigin, _queryDirection;
    private readonly List<RaycastHit> _collected = new();

    /// <summary>
    /// Masking the layer with 31 keeps the shift within the mask's 32 bits. With mask -5 (every bit
    /// but bit 2), layer 2 gives 4, and -5 &amp; 4 is 0, so the collider is refused. The trigger
    /// state is the one last built into the simulation, so a changed IsTrigger counts only after
    /// the next sync.
    /// </summary>
    private bool Accepts(Collider c)
        => (_queryMask & (1 << (c._object!.Layer & 31))) != 0 && (_queryTriggers || c._binding?.BuiltTrigger != true);

    private bool HitsTriggers(QueryTriggerInteraction q)
        => q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);

    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        hit = default;
        float len = direction.Length();
        // The negated comparisons refuse NaN as well as zero, since NaN fails every > test. A zero
        // direction could not be normalised below.
        if (!(len > 1e-12f) || !(maxDistance > 0f)) return false;
        EnsureSynced();
        var dir = direction / len;
        _queryMask = layerMask;
        _queryTriggers = HitsTriggers(q);
        if (!_sim.DynamicTree.RayCast(origin, dir, maxDistance, _rayPre, _rayPost, out var proxy, out var normal, out var lambda))
            return false;
        hit = new RaycastHit
        {
            Point = origin + dir * lambda,
            Normal = normal,
            Distance = lambda,
            Collider = ((IColliderShape)proxy!).Owner,
        };
        return true;
    }

    /// <summary>
    /// Runs as the tree's post filter for RaycastAll. It asks _rayPost first, so a collider the ray
    /// starts inside is left out here just as in Raycast.
    /// </summary>
    private bool CollectRayHit(DynamicTree.RayCastResult r)
    {
        if (_rayPost(r) && r.Entity is IColliderShape s)
        {
            _collected.Add(new RaycastHit
            {
                Point = _queryOrigin + _queryDirection * r.Lambda,
                Normal = r.Normal,
                Distance = r.Lambda,
                Collider = s.Owner,
            });
        }
        return false; // refuse every hit, so the tree walks on to the next one
    }

    internal RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        float len = direction.Length();
        if (!(len > 1e-12f) || !(maxDistance > 0f)) return Array.Empty<RaycastHit>();
        EnsureSynced();
        var dir = direction / len;
        _queryMask = layerMask;
        _queryTriggers = HitsTriggers(q);
        _queryOrigin = origin;
        _queryDirection = dir;
        _collected.Clear();
        // The call's own result is ignored because the callback refuses every hit; what was found
        // is in _collected.
        _sim.DynamicTree.RayCast(origin, dir, maxDistance, _rayPre, _rayCollect, out _, out _, out _);
        var result = _collected.ToArray();
        _collected.Clear();
        // Hits arrive in the tree's order, not by distance. The sort is unstable, so hits at equal
        // distance come in no fixed order.
        Array.Sort(result, static (a, b) => a.Distance.CompareTo(b.Distance));
        return result;
    }

    internal bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 1e-12f) || !(maxDistance > 0f) || !(radius > 0f)) return false;
        EnsureSynced();
        JVector pos = origin;
        JVector dir = direction / len;
        _queryMask = layerMask;
        _queryTriggers = HitsTriggers(q);
        if (!_sim.DynamicTree.SweepCastSphere(radius, pos, dir, maxDistance, _sweepPre, _sweepPost, out var proxy, out _, out var pointB, out var normal, out var lambda))
            return false;
        hit = new RaycastHit
        {
            Point = pointB,
            Normal = -(Vector3)normal, // Jitter's normal points along the sweep; ours faces the caster
            Distance = lambda,
            Collider = ((IColliderShape)proxy!).Owner,
        };
        return true;
    }

    /// <summary>Colliders touching the sphere, written into <paramref name="results"/>; returns how many.</summary>
    internal int OverlapSphere(Vector3 position, float radius, Collider[]? results, List<Collider>? list, int layerMask, QueryTriggerInteraction q)
    {
        EnsureSynced();
        _queryMask = layerMask;
        _queryTriggers = HitsTriggers(q);
        var ext = new Vector3(radius);
        var box = new JBoundingBox(position - ext, position + ext);
        _treeHits.Clear();
        _sim.DynamicTree.Query(_treeHits, box);
        var probe = new SphereSupport(radius);
        JVector pos = position;
        JQuaternion identity = JQuaternion.Identity;
        int n = 0;
        for (int i = 0; i < _treeHits.Count; i++)
        {
            if (_treeHits[i] is not IColliderShape s || !Accepts(s.Owner)) continue;
            var c = s.Owner;
            var cb = c._binding!;
            // The holder's pose is enough, because a collider's offset from its body is built into
            // the shape.
            JQuaternion o = cb.Holder!.Orientation;
            JVector p = cb.Holder.Position;
            if (!NarrowPhase.Overlap(probe, cb.Shape!, identity, o, pos, p)) continue;
            if (results != null)
            {
                // A full array ends the search, so the count never exceeds results.Length, and
                // tree order decides which colliders are kept.
                if (n >= results.Length) break;
                results[n] = c;
            }
            list?.Add(c);
            n++;
        }
        _treeHits.Clear();
        return n;
    }
}
