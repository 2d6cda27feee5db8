using System.Numerics;
using JWorld = Jitter2.World;

namespace Finnora.Engine;

/// <summary>
/// The physics service of one world: steps Jitter once per fixed step, keeps bodies and colliders
/// in step with their transforms, finds trigger overlaps itself and answers ray, sphere and
/// overlap queries. Game code talks to it through <see cref="Physics"/> and the components.
/// Each concern lives in its own file: registration, the layer matrix, transform sync, triggers
/// and queries.
/// </summary>
public sealed partial class PhysicsWorld : IWorldSystem
{
    internal const float MinExtent = 1e-4f;

    private static PhysicsWorld? _cached;
    private static World? _cachedWorld;

    private readonly World _world;
    private readonly JWorld _sim;
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();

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

    /// <summary>The fixed step of this world's clock (forces given per second are spread over it).</summary>
    internal float FixedDeltaTime => _world.Clock.FixedDeltaTime;

    /// <summary>The running world's physics, for the static facade game code uses.</summary>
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
}
