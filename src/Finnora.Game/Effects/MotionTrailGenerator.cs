using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// Leaves ghost copies of the character behind it: at a fixed rate the skinned mesh's current pose
/// is baked into one of a fixed pool of copies, which is dropped where the character is and fades
/// out over its lifetime. Every copy, its mesh and its material are made when the generator wakes;
/// emitting only re-bakes and toggles them.
/// </summary>
public sealed partial class MotionTrailGenerator : Behaviour
{
    public const string DummyName = "MotionTrailDummyMesh";

    public SkinnedMeshRenderer? _skinedMeshRenderer;
    public Queue<DummyMesh> _queue = new();
    public Material? _material;
    /// <summary>Copies per second (1 to 30).</summary>
    public float _rateOverTime = 10f;
    /// <summary>Seconds each copy stays out (0.01 to 10).</summary>
    public float _lifeTime = 0.5f;
    /// <summary>Copies in the pool (1 to 100).</summary>
    public int _capacity = 8;
    public bool _on;
    public float _timer;
    public DummyMesh? _tmp;

    private DummyMesh[] _all = Array.Empty<DummyMesh>();

    /// <summary>Every copy the pool owns, idle or out.</summary>
    public IReadOnlyList<DummyMesh> Copies => _all;

    protected override void Awake()
    {
        _skinedMeshRenderer = GetComponent<SkinnedMeshRenderer>();
        _rateOverTime = Math.Clamp(_rateOverTime, 1f, 30f);
        _lifeTime = Math.Clamp(_lifeTime, 0.01f, 10f);
        _capacity = Math.Clamp(_capacity, 1, 100);
        _queue = new Queue<DummyMesh>(_capacity);
        _all = new DummyMesh[_capacity];
        var source = _skinedMeshRenderer?.SharedMesh;
        int vertices = source?.Vertices.Length ?? 0;
        for (int i = 0; i < _capacity; i++)
        {
            var obj = new SceneObject(DummyName) { Layer = SceneObject.Layer };
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.CastShadows = false;
            // Sized for the pose up front, so baking never grows an array.
            renderer.Mesh = new Mesh
            {
                Name = DummyName,
                Vertices = new System.Numerics.Vector3[vertices],
                Normals = new System.Numerics.Vector3[vertices],
                Dynamic = true,
            };
            var copy = obj.AddComponent<DummyMesh>();
            copy.Generator = this;
            copy.LifeTime = _lifeTime;
            copy.UseMaterial(_material);
            obj.Transform.SetParent(Transform, keepWorldPose: false);
            copy.Off();
            _all[i] = copy;
        }
    }

    protected override void Start() => _on = true;

    public void On() => _on = true;

    public void Off() => _on = false;

    public void Return(DummyMesh child)
    {
        if (!_queue.Contains(child)) _queue.Enqueue(child);
    }

    protected override void Update()
    {
        if (!_on) return;
        if (_timer < 0f)
        {
            // The timer stays negative while the pool is empty, so a copy goes out as soon as one is back.
            if (_queue.Count == 0) return;
            Spawn();
            _timer = 1f / _rateOverTime;
        }
        else
        {
            _timer -= Time.DeltaTime;
        }
    }

    private void Spawn()
    {
        _tmp = _queue.Dequeue();
        var mesh = _tmp.Renderer?.Mesh;
        if (_skinedMeshRenderer != null && mesh != null) _skinedMeshRenderer.BakeMesh(mesh);
        _tmp.On();
    }
}
