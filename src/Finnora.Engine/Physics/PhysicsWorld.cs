using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Finnora.Engine;

/// <summary>
/// The physics service of one world: steps Jitter once per fixed step, keeps bodies and colliders
/// in step with their transforms, finds trigger overlaps itself and answers ray, sphere and
/// overlap queries. Game code talks to it through <see cref="Physics"/> and the components.
/// </summary>
public sealed class PhysicsWorld : IWorldSystem
{
    internal const float MinExtent = 1e-4f;

    private static PhysicsWorld? _cached;
    private static World? _cachedWorld;

    private readonly World _world;
    private readonly JWorld _sim;
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly uint[] _ignore = new uint[Layers.Count];
    private int _nextColliderId = 1;
    private bool _structureDirty = true;
    private bool _rebuildAll;
    private int _syncedFrame = -1;
    private long _syncedSteps = -1;

    // Trigger overlaps of the last step and the one being built; swapped after each step.
    private Dictionary<ulong, TriggerPair> _previous = new();
    private Dictionary<ulong, TriggerPair> _current = new();
    private readonly List<(TriggerPair Pair, bool Enter)> _events = new();
    private readonly List<IDynamicTreeProxy> _treeHits = new();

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

    public PhysicsWorld(World world)
    {
        _world = world;
        _sim = new JWorld();
        _sim.BroadPhaseFilter = new CollisionFilter(_ignore);
        _rayPre = p => p is IColliderShape s && Accepts(s.Owner);
        _rayPost = r => r.Lambda > 0f || r.Normal.LengthSquared() > 0f; // a ray starting inside a collider does not hit it
        _rayCollect = CollectRayHit;
        _sweepPre = p => p is IColliderShape s && Accepts(s.Owner);
        _sweepPost = r => r.Lambda > 0f; // nor does a sphere that starts overlapping it
    }

    /// <summary>Before other systems' fixed work, so they see this step's poses.</summary>
    public int Order => -100;

    public Vector3 Gravity
    {
        get => _sim.Gravity;
        set => _sim.Gravity = value;
    }

    /// <summary>Fixed steps simulated so far.</summary>
    public long StepCount { get; private set; }

    public int BodyCount => _bodies.Count;
    public int ColliderCount => _colliders.Count;
    public bool QueriesHitTriggers { get; set; } = true;

    internal static PhysicsWorld Current
    {
        get
        {
            var w = World.Current;
            if (_cachedWorld != w)
            {
                _cached = w.GetSystem<PhysicsWorld>() ?? throw new InvalidOperationException("this world runs no physics");
                _cachedWorld = w;
            }
            return _cached!;
        }
    }

    internal static PhysicsWorld? Of(Component c) => c._object?.World?.GetSystem<PhysicsWorld>();

    // ---- registration ----

    internal void Register(Collider c)
    {
        if (c._system != null) return;
        c._system = this;
        c._id = _nextColliderId++;
        c._slot = _colliders.Count;
        _colliders.Add(c);
        _structureDirty = true;
    }

    /// <summary>Leaves the simulation; any overlap it was in ends without an exit callback.</summary>
    internal void Unregister(Collider c)
    {
        if (c._system != this) return;
        Detach(c);
        int last = _colliders.Count - 1;
        var moved = _colliders[last];
        _colliders[c._slot] = moved;
        moved._slot = c._slot;
        _colliders.RemoveAt(last);
        c._slot = -1;
        c._system = null;
        foreach (var kv in _previous)
            if (kv.Value.Involves(c)) _previous.Remove(kv.Key);
        _structureDirty = true;
    }

    internal void Register(Rigidbody rb)
    {
        if (rb._system != null) return;
        rb._system = this;
        rb.CreateBody(_sim);
        rb._slot = _bodies.Count;
        _bodies.Add(rb);
        _structureDirty = true;
    }

    internal void Unregister(Rigidbody rb)
    {
        if (rb._system != this) return;
        // Its colliders fall back to a body further up, or become static, at the next sync.
        for (int i = 0; i < _colliders.Count; i++)
            if (_colliders[i]._attached == rb) Detach(_colliders[i]);
        // Read the last velocities before the simulation lets go of the body: a removed body has no state.
        var body = rb._body;
        rb.ReleaseBody();
        if (body != null) _sim.Remove(body);
        int last = _bodies.Count - 1;
        var moved = _bodies[last];
        _bodies[rb._slot] = moved;
        moved._slot = rb._slot;
        _bodies.RemoveAt(last);
        rb._slot = -1;
        rb._system = null;
        _structureDirty = true;
    }

    internal void Teleport(Rigidbody rb)
    {
        var b = rb._body;
        if (b == null) return;
        var t = rb.Transform;
        b.Position = t.Position;
        b.Orientation = t.Rotation;
        b.SetActivationState(true);
        rb.RecordWrittenPose();
        rb.ResetInterpolation();
    }

    // ---- layers ----

    internal static bool LayersCollide(uint[] ignore, Collider a, Collider b)
    {
        int la = a._object!.Layer & 31, lb = b._object!.Layer & 31;
        return (ignore[la] & (1u << lb)) == 0;
    }

    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if (a is < 0 or >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(a));
        if (b is < 0 or >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(b));
        if (ignore)
        {
            _ignore[a] |= 1u << b;
            _ignore[b] |= 1u << a;
        }
        else
        {
            _ignore[a] &= ~(1u << b);
            _ignore[b] &= ~(1u << a);
        }
        // Jitter filters a pair only when it starts; rebuilding every shape makes pairs that are
        // already touching ask again.
        _rebuildAll = true;
        _structureDirty = true;
    }

    public bool GetIgnoreLayerCollision(int a, int b) => (_ignore[a & 31] & (1u << (b & 31))) != 0;

    // ---- the step ----

    public void FixedStep(float dt)
    {
        if (dt <= 0f) return;
        SyncTransforms();
        for (int i = 0; i < _bodies.Count; i++) PreStep(_bodies[i], dt);
        // Nothing can move without a body: skip the solver's fixed cost (menus, empty scenes).
        if (_bodies.Count > 0) _sim.Step(dt, _world.Options.MultithreadedPhysics);
        StepCount++;
        for (int i = 0; i < _bodies.Count; i++) PostStep(_bodies[i]);
        DetectTriggers();
        DispatchTriggers();
    }

    public void Shutdown()
    {
        _sim.Dispose();
        if (_cached == this)
        {
            _cached = null;
            _cachedWorld = null;
        }
    }

    /// <summary>Pushes transform changes made by game code into the simulation now.</summary>
    public void SyncTransforms()
    {
        _structureDirty = false;
        _syncedFrame = _world.Clock.FrameCount;
        _syncedSteps = StepCount;
        if (_rebuildAll)
        {
            _rebuildAll = false;
            for (int i = 0; i < _colliders.Count; i++) Detach(_colliders[i]);
        }
        for (int i = 0; i < _bodies.Count; i++) SyncBodyPose(_bodies[i]);
        for (int i = 0; i < _colliders.Count; i++) SyncCollider(_colliders[i]);
        for (int i = 0; i < _bodies.Count; i++)
            if (_bodies[i]._massDirty) _bodies[i].ApplyMass();
    }

    private void EnsureSynced()
    {
        if (_structureDirty || _syncedFrame != _world.Clock.FrameCount || _syncedSteps != StepCount) SyncTransforms();
    }

    private static void SyncBodyPose(Rigidbody rb)
    {
        var b = rb._body!;
        var t = rb.Transform;
        var p = t.Position;
        var r = t.Rotation;
        if (p == rb._writtenPosition && r == rb._writtenRotation) return;
        // Game code moved the transform: the body jumps there (velocity kept).
        b.Position = p;
        b.Orientation = r;
        b.SetActivationState(true);
        rb._writtenPosition = p;
        rb._writtenRotation = r;
        rb.ResetInterpolation();
    }

    private static void PreStep(Rigidbody rb, float dt)
    {
        var b = rb._body!;
        if (rb.IsKinematic)
        {
            if (rb._hasMoveTarget) b.Velocity = (rb._moveTarget - (Vector3)b.Position) / dt;
            if (rb._hasRotateTarget) b.AngularVelocity = TurnRate(b.Orientation, rb._rotateTarget, dt);
            return;
        }
        if (rb._pendingVelocity != Vector3.Zero)
        {
            rb.ChangeVelocity(rb._pendingVelocity);
            rb._pendingVelocity = Vector3.Zero;
        }
        if (rb._pendingAngularImpulse != Vector3.Zero || rb._pendingAngularVelocity != Vector3.Zero)
        {
            rb.ChangeAngularVelocity(rb.InverseInertiaTimes(rb._pendingAngularImpulse) + rb._pendingAngularVelocity);
            rb._pendingAngularImpulse = rb._pendingAngularVelocity = Vector3.Zero;
        }
        if (!b.IsActive) return;
        // Drag through the raw data, so a sleeping-ready body is not woken by it.
        ref var d = ref b.Data;
        if (rb.Drag > 0f) d.Velocity *= 1f / (1f + rb.Drag * dt);
        if (rb.AngularDrag > 0f) d.AngularVelocity *= 1f / (1f + rb.AngularDrag * dt);
    }

    private static Vector3 TurnRate(Quaternion from, Quaternion to, float dt)
    {
        var dq = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (dq.W < 0f) dq = -dq;
        float half = MathF.Acos(Math.Clamp(dq.W, -1f, 1f));
        float s = MathF.Sin(half);
        if (s < 1e-6f) return Vector3.Zero;
        var axis = new Vector3(dq.X, dq.Y, dq.Z) / s;
        return axis * (2f * half / dt);
    }

    private static void PostStep(Rigidbody rb)
    {
        var b = rb._body!;
        var t = rb.Transform;
        if (rb.IsKinematic)
        {
            if (!rb._hasMoveTarget && !rb._hasRotateTarget) return;
            var pos = rb._hasMoveTarget ? rb._moveTarget : t.Position;
            var rot = rb._hasRotateTarget ? rb._rotateTarget : t.Rotation;
            rb._hasMoveTarget = rb._hasRotateTarget = false;
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
            t.SetPositionAndRotation(pos, rot);
            rb.RecordWrittenPose();
            return;
        }
        rb._previousPosition = rb._stepPosition;
        rb._previousRotation = rb._stepRotation;
        if (!b.IsActive) return;
        t.SetPositionAndRotation(b.Position, b.Orientation);
        rb.RecordWrittenPose();
        rb._stepPosition = rb._writtenPosition;
        rb._stepRotation = rb._writtenRotation;
    }

    /// <summary>
    /// Before drawing: interpolated bodies show the pose between their last two steps, by how far
    /// the clock has run into the next step. The next step starts from the simulated pose again.
    /// </summary>
    public void AfterLateUpdate(float deltaTime)
    {
        float fixedDt = _world.Clock.FixedDeltaTime;
        if (fixedDt <= 0f) return;
        float alpha = Math.Clamp(_world.Clock.FixedAccumulator / fixedDt, 0f, 1f);
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.Interpolation != RigidbodyInterpolation.Interpolate || rb.IsKinematic) continue;
            var pos = Vector3.Lerp(rb._previousPosition, rb._stepPosition, alpha);
            var rot = Quaternion.Slerp(rb._previousRotation, rb._stepRotation, alpha);
            if (pos == rb._writtenPosition && rot == rb._writtenRotation) continue;
            rb.Transform.SetPositionAndRotation(pos, rot);
            rb.RecordWrittenPose();
        }
    }

    // ---- colliders ----

    private static Rigidbody? FindOwner(Transform t)
    {
        for (var x = t; x != null; x = x._parent)
        {
            var comps = x.SceneObject._components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && rb._body != null) return rb;
        }
        return null;
    }

    private void SyncCollider(Collider c)
    {
        var t = c.Transform;
        var owner = FindOwner(t);
        var lossy = t.LossyScale;
        var absScale = new Vector3(MathF.Abs(lossy.X), MathF.Abs(lossy.Y), MathF.Abs(lossy.Z));
        var dims = c.ScaledDims(absScale);
        bool trigger = c.IsTrigger;
        int layer = c._object!.Layer;
        if (layer != c._builtLayer) Detach(c); // a new layer must meet the collision matrix afresh

        if (owner == null)
        {
            var center = c.Center == Vector3.Zero ? t.Position : t.TransformPoint(c.Center);
            var rot = t.Rotation * c.AxisRotation;
            if (c._shape == null || c._attached != null || trigger != c._builtTrigger || dims != c._builtDims)
            {
                Detach(c);
                var body = _sim.CreateRigidBody();
                body.Tag = c;
                body.MotionType = MotionType.Static;
                var shape = c.BuildShape(dims);
                body.AddShape(shape, MassInertiaUpdateMode.Preserve);
                body.Position = center;
                body.Orientation = rot;
                Built(c, shape, body, null, trigger, dims, Vector3.Zero, Quaternion.Identity);
                c._builtLayer = layer;
                c._staticPosition = center;
                c._staticRotation = rot;
            }
            else if (center != c._staticPosition || rot != c._staticRotation)
            {
                c._holder!.Position = center;
                c._holder.Orientation = rot;
                c._staticPosition = center;
                c._staticRotation = rot;
            }
            return;
        }

        Vector3 offset;
        Quaternion relative;
        if (owner._object == c._object)
        {
            offset = c.Center * lossy;
            relative = c.AxisRotation;
        }
        else
        {
            var bt = owner.Transform;
            var inv = Quaternion.Conjugate(bt.Rotation);
            var center = c.Center == Vector3.Zero ? t.Position : t.TransformPoint(c.Center);
            offset = Vector3.Transform(center - bt.Position, inv);
            relative = Quaternion.Normalize(inv * t.Rotation * c.AxisRotation);
        }
        if (c._shape != null && c._attached == owner && trigger == c._builtTrigger && dims == c._builtDims
            && Vector3.DistanceSquared(offset, c._builtOffset) < 1e-10f && MathF.Abs(Quaternion.Dot(relative, c._builtRotation)) > 1f - 1e-7f)
            return;

        Detach(c);
        var inner = c.BuildShape(dims);
        RigidBodyShape placed = inner;
        if (offset.LengthSquared() > 1e-12f || MathF.Abs(relative.W) < 1f - 1e-7f)
            placed = new ColliderOffsetShape(c, inner, offset, JMatrix.CreateFromQuaternion(relative));
        owner._body!.AddShape(placed, MassInertiaUpdateMode.Preserve);
        owner._body.SetActivationState(true);
        owner._massDirty = true;
        Built(c, placed, owner._body, owner, trigger, dims, offset, relative);
        c._builtLayer = layer;
    }

    private static void Built(Collider c, RigidBodyShape shape, JBody holder, Rigidbody? owner, bool trigger, Vector3 dims, Vector3 offset, Quaternion rel)
    {
        c._shape = shape;
        c._holder = holder;
        c._attached = owner;
        c._builtTrigger = trigger;
        c._builtDims = dims;
        c._builtOffset = offset;
        c._builtRotation = rel;
    }

    private void Detach(Collider c)
    {
        if (c._shape != null && c._holder != null)
        {
            var owner = c._attached;
            if (owner == null) _sim.Remove(c._holder);
            else if (owner._body == c._holder)
            {
                c._holder.RemoveShape(c._shape, MassInertiaUpdateMode.Preserve);
                owner._massDirty = true;
            }
        }
        c._shape = null;
        c._holder = null;
        c._attached = null;
    }

    // ---- triggers ----

    private void DetectTriggers()
    {
        _current.Clear();
        var tree = _sim.DynamicTree;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c._builtTrigger || c._shape == null) continue;
            var box = c._shape.WorldBoundingBox;
            _treeHits.Clear();
            tree.Query(_treeHits, box);
            for (int h = 0; h < _treeHits.Count; h++)
            {
                if (_treeHits[h] is not IColliderShape os) continue;
                var o = os.Owner;
                if (o == c || o._shape == null) continue;
                if (o._builtTrigger && o._id < c._id) continue; // two triggers: the lower id handles the pair
                if (c._attached == null && o._attached == null) continue;
                if (c._attached != null && c._attached == o._attached) continue;
                if (!LayersCollide(_ignore, c, o)) continue;
                ulong key = TriggerPair.Key(c, o);
                if (_current.ContainsKey(key) || !Overlaps(c, o)) continue;
                _current.Add(key, TriggerPair.Of(c, o));
            }
        }
        foreach (var kv in _current)
            if (!_previous.ContainsKey(kv.Key)) _events.Add((kv.Value, true));
        foreach (var kv in _previous)
            if (!_current.ContainsKey(kv.Key)) _events.Add((kv.Value, false));
        (_previous, _current) = (_current, _previous);
    }

    private static bool Overlaps(Collider a, Collider b)
    {
        var sa = a._shape!;
        var sb = b._shape!;
        var ha = a._holder!;
        var hb = b._holder!;
        JQuaternion oa = ha.Orientation, ob = hb.Orientation;
        JVector pa = ha.Position, pb = hb.Position;
        return NarrowPhase.Overlap(sa, sb, oa, ob, pa, pb);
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
        var rbObj = self._attached?._object;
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

    // ---- queries ----

    private bool Accepts(Collider c)
        => (_queryMask & (1 << (c._object!.Layer & 31))) != 0 && (_queryTriggers || !c._builtTrigger);

    private bool HitsTriggers(QueryTriggerInteraction q)
        => q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);

    internal bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        hit = default;
        float len = direction.Length();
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
        _sim.DynamicTree.RayCast(origin, dir, maxDistance, _rayPre, _rayCollect, out _, out _, out _);
        var result = _collected.ToArray();
        _collected.Clear();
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
            var shape = c._shape!;
            JQuaternion o = c._holder!.Orientation;
            JVector p = c._holder.Position;
            if (!NarrowPhase.Overlap(probe, shape, identity, o, pos, p)) continue;
            if (results != null)
            {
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
