using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// Particles simulated by the engine after LateUpdate (scaled time) and drawn by the desktop as
/// soft camera-facing discs. The pool is fixed at <see cref="MaxParticles"/>: emitting into a full
/// pool drops the new particles rather than growing.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private const float Gravity = 9.81f;

    [NonSerialized] private Particle[]? _particles;
    [NonSerialized] private int _count;
    [NonSerialized] private float _cycleTime;
    [NonSerialized] private float _rateDebt;
    [NonSerialized] private int _nextBurst;
    [NonSerialized] private bool _emitting;
    [NonSerialized] private bool _played;

    public Material? Material { get; set; }

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get; set; } = 5f;
    public bool Looping { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;
    public int MaxParticles { get; set; } = 200;

    public float StartLifetimeMin { get; set; } = 2f;
    public float StartLifetimeMax { get; set; } = 2f;
    public float StartSpeedMin { get; set; } = 1f;
    public float StartSpeedMax { get; set; } = 1f;
    public float StartSizeMin { get; set; } = 0.1f;
    public float StartSizeMax { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Multiplies 9.81 m/s² pulling down; negative values lift (bubbles).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Velocity lost per second, as a fraction (water drag).</summary>
    public float Drag { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Draw each particle flat in the X-Y plane of the turn it was born with (prints on a floor) instead of facing the camera.</summary>
    public bool AlignToRotation { get; set; }
    /// <summary>In order of time.</summary>
    public List<ParticleBurst> Bursts { get; } = new();

    /// <summary>Particles start inside a sphere of this radius around the object.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Half-angle in degrees of the cone around the object's forward that start velocities take; 180 sends them everywhere.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>A sideways sway (metres per second) that bubbles and dust drift with.</summary>
    public float WobbleStrength { get; set; }
    public float WobbleFrequency { get; set; } = 2f;

    public Gradient ColorOverLifetime { get; set; } = Gradient.Constant(Color.White);
    public float SizeOverLifetimeStart { get; set; } = 1f;
    public float SizeOverLifetimeEnd { get; set; } = 1f;

    public int ParticleCount => _count;
    public bool IsEmitting => _emitting;

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsPlaying => _emitting || _count > 0;

    public ReadOnlySpan<Particle> Particles => _particles == null ? ReadOnlySpan<Particle>.Empty : _particles.AsSpan(0, _count);

    public void Play()
    {
        EnsurePool();
        _emitting = true;
        _played = true;
        _cycleTime = 0f;
        _rateDebt = 0f;
        _nextBurst = 0;
    }

    /// <summary>Stops emitting; the living particles finish their lives.</summary>
    public void Stop() => _emitting = false;

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        EnsurePool();
        var random = SceneObject.World!.Random;
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        for (int i = 0; i < count && _count < _particles!.Length; i++) Spawn(random, origin, rotation);
    }

    public Color ColorOf(in Particle p) => p.StartColor * ColorOverLifetime.Evaluate(p.NormalizedAge);
    public float SizeOf(in Particle p) => p.StartSize * Mathf.LerpUnclamped(SizeOverLifetimeStart, SizeOverLifetimeEnd, p.NormalizedAge);

    protected internal override void OnEnable()
    {
        RenderWorld.Of(SceneObject.World!).Particles.Add(this);
        if (PlayOnAwake && !_played) Play();
    }

    protected internal override void OnDisable() => RenderWorld.Of(SceneObject.World!).Particles.Remove(this);

    // The pool is made when the system wakes (a level's systems and copies wake with their size
    // set) and checked again before its first frame, once code that added it to a live object has
    // set the size: a copy kept switched off until it is needed, or a first burst in the middle of
    // play, finds it made.
    protected internal override void Awake() => EnsurePool();

    protected internal override void Start() => EnsurePool();

    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        if (_particles == null) return;
        var random = SceneObject.World!.Random;

        var gravity = new Vector3(0f, -Gravity * GravityModifier, 0f);
        float keep = MathF.Max(0f, 1f - Drag * dt);
        float now = SceneObject.World.Clock.Time;
        int i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            if (WobbleStrength > 0f)
            {
                float w = now * WobbleFrequency + p.Phase;
                p.Position += new Vector3(MathF.Sin(w), 0f, MathF.Cos(w * 1.3f)) * (WobbleStrength * dt);
            }
            i++;
        }

        if (!_emitting) return;
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        _cycleTime += dt;
        for (; _nextBurst < Bursts.Count && Bursts[_nextBurst].Time <= _cycleTime; _nextBurst++)
        {
            for (int b = 0; b < Bursts[_nextBurst].Count && _count < _particles.Length; b++) Spawn(random, origin, rotation);
        }
        _rateDebt += RateOverTime * dt;
        while (_rateDebt >= 1f)
        {
            _rateDebt -= 1f;
            if (_count < _particles.Length) Spawn(random, origin, rotation);
        }
        if (_cycleTime >= Duration)
        {
            if (Looping)
            {
                _cycleTime -= Duration;
                _nextBurst = 0;
            }
            else _emitting = false;
        }
    }

    private void EnsurePool()
    {
        if (_particles == null || _particles.Length != MaxParticles)
        {
            var pool = new Particle[Math.Max(1, MaxParticles)];
            if (_particles != null) Array.Copy(_particles, pool, Math.Min(_count, pool.Length));
            _count = Math.Min(_count, pool.Length);
            _particles = pool;
        }
    }

    private void Spawn(GameRandom random, Vector3 origin, Quaternion rotation)
    {
        float cone = Mathf.Clamp(ConeAngle, 0f, 180f) * Mathf.Deg2Rad;
        // Uniform over the spherical cap around +Z.
        float cosT = 1f - random.Value * (1f - MathF.Cos(cone));
        float sinT = MathF.Sqrt(MathF.Max(0f, 1f - cosT * cosT));
        float phi = random.Value * MathF.Tau;
        var dir = Vector3.Transform(new Vector3(sinT * MathF.Cos(phi), sinT * MathF.Sin(phi), cosT), rotation);
        _particles![_count++] = new Particle
        {
            Position = origin + (ShapeRadius > 0f ? random.InsideUnitSphere() * ShapeRadius : Vector3.Zero),
            Velocity = dir * random.Range(StartSpeedMin, StartSpeedMax),
            Age = 0f,
            Lifetime = MathF.Max(1e-3f, random.Range(StartLifetimeMin, StartLifetimeMax)),
            StartSize = random.Range(StartSizeMin, StartSizeMax),
            StartColor = StartColor,
            Phase = random.Value * MathF.Tau,
            Rotation = rotation,
        };
    }
}
