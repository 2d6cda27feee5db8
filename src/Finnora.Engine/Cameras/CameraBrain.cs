using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// Sits on the rendering camera and puts it where the best live virtual camera says: the highest
/// priority wins, ties go to the one activated most recently. A change of camera blends with
/// <see cref="DefaultBlend"/>; a change during a blend blends on from the pose shown at that moment.
/// Camera shakes from impulse sources are added on top.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    public CameraBlendDefinition DefaultBlend { get; set; } = CameraBlendDefinition.EaseInOut(2f);
    public CameraUpdateMethod UpdateMethod { get; set; } = CameraUpdateMethod.SmartUpdate;

    /// <summary>Blend and damp in real time, so a paused game can still move its camera.</summary>
    public bool IgnoreTimeScale { get; set; }

    /// <summary>Multiplies every impulse shake.</summary>
    public float ImpulseGain { get; set; } = 1f;

    [NonSerialized] private VirtualCameraBase? _active;
    [NonSerialized] private VirtualCameraBase? _blendSource;
    [NonSerialized] private CameraState _blendFrom;
    [NonSerialized] private CameraBlendDefinition _blend;
    [NonSerialized] private float _blendElapsed;
    [NonSerialized] private bool _blending;
    [NonSerialized] private Camera? _camera;

    public VirtualCameraBase? ActiveVirtualCamera => _active;
    public bool IsBlending => _blending;

    /// <summary>Progress of the running blend, 0..1 (1 when none runs).</summary>
    public float BlendProgress => _blending && _blend.Time > 0f ? Mathf.Clamp01(_blendElapsed / _blend.Time) : 1f;

    /// <summary>The pose given to the rendering camera by the last update, shake included.</summary>
    public CameraState CurrentState { get; private set; }

    public Camera? OutputCamera => _camera ??= GetComponent<Camera>();

    protected internal override void OnEnable() => SceneObject.World?.GetSystem<CameraSystem>()?.Register(this);
    protected internal override void OnDisable() => SceneObject.World?.GetSystem<CameraSystem>()?.Unregister(this);

    /// <summary>Moves the camera now; the only update a brain set to <see cref="CameraUpdateMethod.ManualUpdate"/> gets.</summary>
    public void ManualUpdate()
    {
        var world = SceneObject.World;
        if (world == null) return;
        world.GetSystem<CameraSystem>()?.BeginPass();
        Tick(IgnoreTimeScale ? world.Clock.UnscaledDeltaTime : world.Clock.DeltaTime);
    }

    internal void Tick(float deltaTime)
    {
        var system = SceneObject.World?.GetSystem<CameraSystem>();
        if (system == null) return;

        var best = system.UpdateLiveCameras(deltaTime);
        if (best != _active)
        {
            if (_active == null || best == null || DefaultBlend.IsCut) _blending = false;
            else
            {
                // Blend from what the camera shows now, which is the outgoing camera unless a blend was already running.
                _blendFrom = _blending ? Blended() : _active.State;
                _blendSource = _blending ? null : _active;
                _blend = DefaultBlend;
                _blendElapsed = 0f;
                _blending = true;
            }
            _active = best;
        }
        else if (_blending)
        {
            _blendElapsed += MathF.Max(0f, deltaTime);
            if (_blendElapsed >= _blend.Time - 1e-4f) _blending = false;
        }
        if (_active == null) return;

        var state = _blending ? Blended() : _active.State;
        var shake = system.ImpulseAt(SceneObject.World!.Clock.Time) * ImpulseGain;
        state = state with { Position = state.Position + shake };
        CurrentState = state;
        Transform.SetPositionAndRotation(state.Position, state.Rotation);
        var cam = OutputCamera;
        if (cam != null) cam.FieldOfView = state.FieldOfView;
    }

    private CameraState Blended()
    {
        if (_blendSource != null && _blendSource.IsAlive && _blendSource.IsLive) _blendFrom = _blendSource.State;
        float w = _blend.Evaluate(_blend.Time > 0f ? _blendElapsed / _blend.Time : 1f);
        return CameraState.Lerp(_blendFrom, _active!.State, w);
    }

    /// <summary>Pixel position of a world point through the brain's camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => OutputCamera?.WorldToScreenPoint(world) ?? Vector3.Zero;

    /// <summary>World point at a screen pixel and distance through the brain's camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => OutputCamera?.ScreenToWorldPoint(screen) ?? Vector3.Zero;
}
