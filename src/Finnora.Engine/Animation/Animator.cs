using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on this object's bone hierarchy. Parameters are
/// addressed by exact name; a name the controller does not declare is reported once and reads as
/// the default, because scene wiring typos must not take the frame down. The animation system
/// evaluates every enabled animator after Update and the routines.
/// </summary>
public sealed partial class Animator : Behaviour
{
    private AnimatorController? _controller;

    public float Speed { get; set; } = 1f;
    public bool ApplyRootMotion { get; set; }
    public HumanBoneMap? BoneMap { get; set; }

    /// <summary>Root motion of the last evaluation, in world space.</summary>
    public Vector3 DeltaPosition { get; private set; }
    public Vector3 Velocity { get; private set; }

    /// <summary>
    /// The controller being played. Setting null hands the bones to someone else (a cutscene);
    /// setting it back starts again from the default state, keeping parameter values whose name
    /// and kind are unchanged.
    /// </summary>
    public AnimatorController? RuntimeAnimatorController
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            _current = _next = null;
            _freezeSource = false;
            // Handed back after a cutscene: the bones found for it, and its rest pose, still hold.
            if (value != null) _bound = _bound && ReferenceEquals(value, _boundFor) && SlotsAlive();
            if (value != null) BindParameters(value);
        }
    }

    public AnimatorController? Controller
    {
        get => RuntimeAnimatorController;
        set => RuntimeAnimatorController = value;
    }

    public bool IsInTransition => _next != null;

    protected internal override void Awake()
    {
        if (_controller != null && _params.Count == 0) BindParameters(_controller);
    }

    protected internal override void OnEnable() => SceneObject.World?.GetSystem<AnimationSystem>()?.Register(this);
    protected internal override void OnDisable() => SceneObject.World?.GetSystem<AnimationSystem>()?.Unregister(this);

    private void LogException(Exception ex, string where)
    {
        var world = _object?.World;
        if (world != null) world.Log.Exception(ex, where);
    }
}
