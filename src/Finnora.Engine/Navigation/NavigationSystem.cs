using System.Diagnostics;
using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// The world's navigation: bakes a walkable grid per agent shape the first time one is asked for
/// after a scene loads or unloads (from the static colliders on walkable layers, with every other
/// static collider and <see cref="NavObstacle"/> blocking), answers route queries, and moves the
/// agents once per frame after the updates, so a destination set in an update is routed the same frame.
/// </summary>
public sealed class NavigationSystem : IWorldSystem
{
    private readonly World _world;
    private readonly Dictionary<NavAgentSettings, NavGrid> _grids = new();
    private readonly List<NavMeshAgent> _agents = new();
    private readonly List<Bounds> _walkable = new();
    private readonly List<Bounds> _blocking = new();

    public NavigationSystem(World world)
    {
        _world = world;
        world.Scenes.SceneLoaded += _ => _grids.Clear();
        world.Scenes.SceneUnloaded += _ => _grids.Clear();
    }

    public static NavigationSystem Of(World world) => world.GetSystem<NavigationSystem>() ?? world.AddSystem(new NavigationSystem(world));

    /// <summary>After animation and tweens (0), before cameras look at the results.</summary>
    public int Order => 10;

    /// <summary>How many grids were baked since the world started (a scene load bakes each agent shape once).</summary>
    public int BakeCount { get; private set; }

    /// <summary>Milliseconds the last bake took.</summary>
    public double LastBakeMs { get; private set; }

    public IReadOnlyList<NavMeshAgent> Agents => _agents;

    /// <summary>The grid for <paramref name="settings"/>, baked now if this scene set has none yet.</summary>
    public NavGrid Grid(NavAgentSettings settings)
    {
        if (_grids.TryGetValue(settings, out var grid)) return grid;
        long t0 = Stopwatch.GetTimestamp();
        CollectSources(settings);
        grid = NavGrid.Bake(settings, _walkable, _blocking);
        LastBakeMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        BakeCount++;
        _grids[settings] = grid;
        return grid;
    }

    /// <summary>Forgets every baked grid (after moving static colliders at run time).</summary>
    public void Invalidate() => _grids.Clear();

    private void CollectSources(NavAgentSettings settings)
    {
        _walkable.Clear();
        _blocking.Clear();
        foreach (var c in _world.Scenes.FindObjectsOfType<Collider>())
        {
            if (!c.IsActiveAndEnabled || c.IsTrigger || c.GetComponentInParent<Rigidbody>() != null) continue;
            var b = WorldBounds(c);
            _blocking.Add(b);
            if ((settings.WalkableMask & (1 << c.SceneObject.Layer)) != 0) _walkable.Add(b);
        }
        foreach (var o in _world.Scenes.FindObjectsOfType<NavObstacle>())
        {
            if (!o.IsActiveAndEnabled) continue;
            _blocking.Add(BoxBounds(o.Transform, o.Center, o.Size));
        }
    }

    /// <summary>A static collider's world box, worked out from its own shape and transform.</summary>
    public static Bounds WorldBounds(Collider c)
    {
        var t = c.Transform;
        switch (c)
        {
            case BoxCollider box:
                return BoxBounds(t, box.Center, box.Size);
            case SphereCollider sphere:
                {
                    var s = Vector3.Abs(t.LossyScale);
                    float r = sphere.Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
                    return new Bounds(t.TransformPoint(sphere.Center), new Vector3(r));
                }
            case CapsuleCollider capsule:
                {
                    var s = Vector3.Abs(t.LossyScale);
                    float r = capsule.Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
                    var axis = capsule.Direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };
                    float half = MathF.Max(0f, capsule.Height * 0.5f - capsule.Radius);
                    var a = t.TransformPoint(capsule.Center + axis * half);
                    var b = t.TransformPoint(capsule.Center - axis * half);
                    return Bounds.FromMinMax(Vector3.Min(a, b) - new Vector3(r), Vector3.Max(a, b) + new Vector3(r));
                }
            default:
                return c.Bounds;
        }
    }

    private static Bounds BoxBounds(Transform t, Vector3 center, Vector3 size)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        var h = size * 0.5f;
        for (int i = 0; i < 8; i++)
        {
            var local = center + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            var p = t.TransformPoint(local);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return Bounds.FromMinMax(min, max);
    }

    /// <summary>A route over the grid for <paramref name="settings"/>; false when either end is off the grid.</summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavAgentSettings settings, NavPath path)
        => Grid(settings).CalculatePath(from, to, path, SnapDistance(settings));

    /// <summary>How far a query point may be from the floor and still count as on it: a body's height, at least a metre.</summary>
    public static float SnapDistance(NavAgentSettings s) => MathF.Max(1f, s.AgentHeight);

    internal void Register(NavMeshAgent agent)
    {
        if (!_agents.Contains(agent)) _agents.Add(agent);
    }

    internal void Unregister(NavMeshAgent agent) => _agents.Remove(agent);

    public void AfterUpdate(float deltaTime)
    {
        for (int i = 0; i < _agents.Count; i++)
        {
            var a = _agents[i];
            if (a.IsActiveAndEnabled) a.Tick(deltaTime);
        }
    }

    public void Shutdown()
    {
        _agents.Clear();
        _grids.Clear();
    }
}
