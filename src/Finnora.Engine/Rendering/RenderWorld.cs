using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// The drawable side of the world: every enabled camera, renderer, light and effect, kept in
/// lists as they are enabled and disabled, so a renderer walks them without searching the scene.
/// It also moves particles and samples trails once game code has posed everything.
/// </summary>
public sealed class RenderWorld : IWorldSystem
{
    private readonly World _world;
    private PostProcessVolume[] _sortScratch = new PostProcessVolume[8];

    public RenderWorld(World world) => _world = world;

    /// <summary>After camera rigs and animation, so effects see the final poses.</summary>
    public int Order => 1000;

    public RenderSettings Settings { get; } = new();
    public RenderList<Camera> Cameras { get; } = new();
    public RenderList<MeshRenderer> Renderers { get; } = new();
    public RenderList<Light> Lights { get; } = new();
    public RenderList<LineRenderer> Lines { get; } = new();
    public RenderList<TrailRenderer> Trails { get; } = new();
    public RenderList<ParticleSystem> Particles { get; } = new();
    public RenderList<PostProcessVolume> Volumes { get; } = new();
    public RenderList<WaterVolume> Waters { get; } = new();
    public RenderList<FullScreenPass> FullScreenPasses { get; } = new();

    private readonly List<ICameraImageEffect> _imageEffects = new();

    /// <summary>Effects that copy the main camera's finished image through their own material.</summary>
    public IReadOnlyList<ICameraImageEffect> ImageEffects => _imageEffects;

    public void AddImageEffect(ICameraImageEffect effect)
    {
        if (!_imageEffects.Contains(effect)) _imageEffects.Add(effect);
    }

    public void RemoveImageEffect(ICameraImageEffect effect) => _imageEffects.Remove(effect);

    public static RenderWorld Of(World world) => world.GetSystem<RenderWorld>() ?? world.AddSystem(new RenderWorld(world));

    /// <summary>The camera marked main, else the first enabled one.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            for (int i = 0; i < Cameras.Count; i++)
            {
                var c = Cameras[i];
                if (c.IsMain) return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>The first sun (directional light), which the lit shader treats specially.</summary>
    public Light? Sun
    {
        get
        {
            for (int i = 0; i < Lights.Count; i++)
                if (Lights[i].Type == LightType.Directional) return Lights[i];
            return null;
        }
    }

    public WaterVolume? WaterAt(Vector3 point)
    {
        for (int i = 0; i < Waters.Count; i++)
            if (Waters[i].Contains(point)) return Waters[i];
        return null;
    }

    /// <summary>The volumes' looks blended by weight for a camera at <paramref name="eye"/>, lowest priority first.</summary>
    public PostProcessLook EvaluateLook(Vector3 eye)
    {
        int n = Volumes.Count;
        if (n == 0) return PostProcessLook.Neutral;
        if (_sortScratch.Length < n) _sortScratch = new PostProcessVolume[n * 2];
        for (int i = 0; i < n; i++)
        {
            // Insertion sort: a handful of volumes, and it keeps equal priorities in enable order.
            var v = Volumes[i];
            int j = i - 1;
            while (j >= 0 && _sortScratch[j].Priority > v.Priority)
            {
                _sortScratch[j + 1] = _sortScratch[j];
                j--;
            }
            _sortScratch[j + 1] = v;
        }
        var look = PostProcessLook.Neutral;
        for (int i = 0; i < n; i++)
        {
            float w = _sortScratch[i].WeightAt(eye);
            if (w > 0f) look = PostProcessLook.Lerp(look, _sortScratch[i].Look, w);
        }
        Array.Clear(_sortScratch, 0, n);
        return look;
    }

    public void AfterLateUpdate(float deltaTime)
    {
        for (int i = 0; i < Particles.Count; i++) Particles[i].Simulate(deltaTime);
        float now = _world.Clock.Time;
        for (int i = 0; i < Trails.Count; i++) Trails[i].Sample(now);
    }
}
