using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// A full-screen effect a scene carries: the first one awake is the scene's (found by search when
/// that one is gone), and unless the render pipeline draws it itself (<see cref="URP"/>) it adds
/// its pass to the camera while it is enabled.
/// </summary>
public abstract class SceneImageEffect<TSelf> : Behaviour, ICameraImageEffect where TSelf : SceneImageEffect<TSelf>
{
    private static TSelf? _instance;

    public bool URP;

    /// <summary>The scene's effect of this kind, found by search when the slot holds none.</summary>
    public static TSelf? Instance
    {
        get
        {
            if (!Live(_instance)) _instance = SceneObject.FindObjectOfType<TSelf>();
            return _instance;
        }
    }

    public abstract bool WantsImage { get; }

    public abstract void OnRenderImage(ICameraImage image);

    protected override void Awake()
    {
        if (!Live(_instance)) _instance = (TSelf)this;
    }

    protected override void OnEnable()
    {
        if (!URP) RenderWorld.Of(World.Current).AddImageEffect(this);
    }

    protected override void OnDisable() => RenderWorld.Of(World.Current).RemoveImageEffect(this);
}
