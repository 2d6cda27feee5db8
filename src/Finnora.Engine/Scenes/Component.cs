namespace Finnora.Engine;

/// <summary>
/// Something attached to a scene object. Liveness is explicit: <see cref="IsAlive"/> turns false
/// at the end of the frame in which the component or its object was destroyed.
/// </summary>
public abstract class Component
{
    [NonSerialized] internal SceneObject? _object;
    [NonSerialized] internal bool _destroyed;

    public SceneObject SceneObject => _object ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");
    public Transform Transform => SceneObject.Transform;
    public string Name => _object?.Name ?? GetType().Name;
    public string Tag => SceneObject.Tag;

    public bool IsAlive => !_destroyed && _object != null && _object.IsAlive;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    /// <summary>True when <paramref name="c"/> is set and still alive.</summary>
    public static bool Live(Component? c) => c != null && c.IsAlive;

    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>The world this component's object lives in: engine code works through it, never the running-world facade.</summary>
    internal World OwnWorld => _object?.World ?? throw new InvalidOperationException($"{GetType().Name} is not in a world");

    // Engine hooks for components that are not behaviours (transforms) and for engine services.
    internal virtual void EngineAwake() { }
    internal virtual void EngineDestroy() { }
}
