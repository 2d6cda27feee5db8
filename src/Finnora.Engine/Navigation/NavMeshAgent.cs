using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// Walks its object along routes on the walkable grid: a destination is routed on the next
/// navigation pass (until then <see cref="PathPending"/>), then the agent accelerates along the
/// corners, brakes into the stopping distance and stands still with a velocity of exactly zero.
/// Moving the object from outside is taken as the agent's new position.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    private readonly NavPath _path = new();
    private NavigationSystem? _system;
    private Vector3 _position;
    private Vector3 _written;
    private bool _placed;
    private bool _pending;
    private bool _hasDestination;
    private int _corner;

    public NavAgentSettings Settings { get; set; } = NavAgentSettings.Default;
    public float Speed { get; set; } = 3.5f;
    public float Acceleration { get; set; } = 8f;

    /// <summary>Degrees per second when it turns its object to face where it goes.</summary>
    public float AngularSpeed { get; set; } = 360f;
    public float StoppingDistance { get; set; }
    public bool AutoBraking { get; set; } = true;
    public bool UpdatePosition { get; set; } = true;
    public bool UpdateRotation { get; set; } = true;
    public bool IsStopped { get; set; }

    /// <summary>
    /// Leaves the object's height alone and moves it only across: a swimmer routed over the floor
    /// below it keeps its own depth.
    /// </summary>
    public bool KeepHeight { get; set; }

    public Vector3 Destination { get; private set; }
    public bool PathPending => _pending;
    public bool HasPath => !_pending && _path.CornerCount >= 2 && _path.Status != NavPathStatus.PathInvalid;
    public NavPathStatus PathStatus => _path.Status;
    public NavPath Path => _path;
    public Vector3 Velocity { get; private set; }

    /// <summary>Where the agent is on the grid (the object follows it when <see cref="UpdatePosition"/> is on).</summary>
    public Vector3 NextPosition => _position;

    /// <summary>The corner it is heading for now.</summary>
    public Vector3 SteeringTarget => HasPath ? _path.GetCorner(Math.Min(_corner, _path.CornerCount - 1)) : _position;

    /// <summary>Distance left along the route; infinity while there is no route to measure.</summary>
    public float RemainingDistance
    {
        get
        {
            if (_pending || !HasPath) return _hasDestination ? float.PositiveInfinity : 0f;
            int k = Math.Min(_corner, _path.CornerCount - 1);
            float d = Vector3.Distance(_position, _path.GetCorner(k));
            for (int i = k + 1; i < _path.CornerCount; i++) d += Vector3.Distance(_path.GetCorner(i - 1), _path.GetCorner(i));
            return d;
        }
    }

    protected internal override void OnEnable()
    {
        _system = NavigationSystem.Of(SceneObject.World!);
        _system.Register(this);
        _placed = false;
    }

    protected internal override void OnDisable() => _system?.Unregister(this);

    /// <summary>
    /// Routes to <paramref name="target"/> on the next navigation pass. A destination within two
    /// cells of the current one changes nothing: a follower asking every step for a target that
    /// drifts a little keeps its route instead of searching anew each time.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (_hasDestination && !_pending && HasPath && Vector3.DistanceSquared(target, Destination) < Settings.CellSize * Settings.CellSize * 4f)
            return true;
        Destination = target;
        _hasDestination = true;
        _pending = true;
        return true;
    }

    public void ResetPath()
    {
        _hasDestination = false;
        _pending = false;
        _path.Clear();
        _corner = 0;
    }

    /// <summary>Jumps to the floor point nearest <paramref name="position"/>; a destination is routed again from there.</summary>
    public bool Warp(Vector3 position)
    {
        var grid = Grid();
        bool on = grid.SamplePosition(position, out var p, NavigationSystem.SnapDistance(Settings));
        _position = on ? p : position;
        _placed = true;
        Velocity = Vector3.Zero;
        WriteTransform(position);
        if (_hasDestination) _pending = true;
        return on;
    }

    private NavGrid Grid() => (_system ?? NavigationSystem.Of(World.Current)).Grid(Settings);

    internal void Tick(float dt)
    {
        var grid = Grid();
        var here = Transform.Position;
        if (!_placed || (UpdatePosition && Vector3.DistanceSquared(here, _written) > 1e-10f))
        {
            // Placed or moved from outside: stand where the object now is.
            if (grid.SamplePosition(here, out var p, NavigationSystem.SnapDistance(Settings))) _position = p;
            else _position = here;
            _placed = true;
            _written = here;
        }
        if (_pending)
        {
            _pending = false;
            _corner = 1;
            grid.CalculatePath(_position, Destination, _path, NavigationSystem.SnapDistance(Settings));
        }
        Move(dt);
        WriteTransform(here);
    }

    private void Move(float dt)
    {
        if (dt <= 0f) return;
        Vector3 desired = Vector3.Zero;
        if (HasPath && !IsStopped)
        {
            while (_corner < _path.CornerCount - 1 && Vector3.DistanceSquared(_position, _path.GetCorner(_corner)) < 1e-8f) _corner++;
            float remaining = RemainingDistance;
            var toCorner = _path.GetCorner(_corner) - _position;
            float len = toCorner.Length();
            if (remaining > StoppingDistance && len > 1e-5f)
            {
                float speed = Speed;
                if (AutoBraking && Acceleration > 0f) speed = MathF.Min(speed, MathF.Sqrt(2f * Acceleration * (remaining - StoppingDistance)));
                desired = toCorner / len * speed;
            }
        }
        Velocity = MoveTowards(Velocity, desired, Acceleration * dt);
        if (desired == Vector3.Zero && Velocity.LengthSquared() < 1e-6f) Velocity = Vector3.Zero;
        float travel = Velocity.Length() * dt;
        if (travel <= 0f) return;
        var dir = Vector3.Normalize(Velocity);
        if (!HasPath || IsStopped)
        {
            _position += dir * travel;
            return;
        }
        // Follow the corners exactly: the step is spent along the route, never across a corner.
        while (travel > 0f)
        {
            var corner = _path.GetCorner(_corner);
            float d = Vector3.Distance(_position, corner);
            if (d > travel)
            {
                _position += (corner - _position) / d * travel;
                break;
            }
            _position = corner;
            travel -= d;
            if (_corner >= _path.CornerCount - 1) { Velocity = Vector3.Zero; break; }
            _corner++;
            var next = _path.GetCorner(_corner) - _position;
            if (next.LengthSquared() > 1e-10f) Velocity = Vector3.Normalize(next) * Velocity.Length();
        }
    }

    private void WriteTransform(Vector3 objectPosition)
    {
        if (UpdatePosition)
        {
            var p = KeepHeight ? new Vector3(_position.X, objectPosition.Y, _position.Z) : _position;
            Transform.Position = p;
            _written = Transform.Position;
        }
        if (UpdateRotation)
        {
            var flat = new Vector3(Velocity.X, 0f, Velocity.Z);
            if (flat.LengthSquared() > 1e-6f)
            {
                var want = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(flat.X, flat.Z), 0f, 0f);
                float maxRad = AngularSpeed * MathF.PI / 180f * Time.DeltaTime;
                Transform.Rotation = RotateTowards(Transform.Rotation, want, maxRad);
            }
        }
    }

    private static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxRadians)
    {
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(from, to)));
        float angle = 2f * MathF.Acos(dot);
        if (angle <= maxRadians || angle < 1e-5f) return to;
        return Quaternion.Slerp(from, to, maxRadians / angle);
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxDelta)
    {
        var d = to - from;
        float len = d.Length();
        return len <= maxDelta || len < 1e-9f ? to : from + d / len * maxDelta;
    }
}
