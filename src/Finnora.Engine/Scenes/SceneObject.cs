/*
 * Keeps the components, active flag and scene membership of one entity, and hands work that
 * reaches beyond it to the world's managers. Attaching a component or changing activity ends in
 * World.Lifecycle, but only if the object is effectively active or its effective state has
 * changed. Parent and child links live in Transform, so activity checks, searches and scene moves
 * walk those, and Transform calls back into MoveToScene and HierarchyActivityChanged when it
 * re-parents. Copying, finding and destroying go to World.Current, not to the world of the object
 * passed in.
 */
using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// An entity of a scene: a name, a tag, a layer, an active flag, a transform, children and
/// components. Objects made with <see cref="CreateTemplate"/> belong to no scene and never
/// wake: they are the prefabs that <see cref="Instantiate(SceneObject, Transform?)"/> copies.
/// </summary>
public sealed class SceneObject
{
    internal readonly List<Component> _components = new();
    private bool _activeSelf = true;
    internal bool _destroyed;
    internal bool _destroyQueued;

    /// <summary>Creates an object in the scene being built, or else the active scene.</summary>
    public SceneObject(string name = "SceneObject") : this(name, World.Current.Scenes.TargetSceneForNewObjects())
    {
    }

    /// <summary>
    /// The Transform bypasses Attach, which refuses one, and so comes first in the component list.
    /// AddRoot runs last, so the scene receives an object whose name, world and transform are set.
    /// </summary>
    private SceneObject(string name, Scene? scene)
    {
        Name = name;
        World = scene?.World;
        Transform = new Transform { _object = this };
        _components.Add(Transform);
        Scene = scene;
        scene?.AddRoot(this);
    }

    /// <summary>Creates an object that belongs to no scene: a template for <see cref="Instantiate(SceneObject, Transform?)"/>.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, null);

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public Scene? Scene { get; private set; }
    internal World? World { get; private set; }

    public bool IsTemplate => Scene == null;
    public bool IsAlive => !_destroyed && !IsTemplate;
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself, under active parents, in a loaded scene.</summary>
    public bool ActiveInHierarchy
    {
        // Climbs from this object to its root and stops at the first flag that is off: a child
        // switched on under a switched-off parent gives false.
        get
        {
            if (_destroyed || Scene == null || !Scene.IsAwake) return false;
            for (var t = Transform; t != null; t = t._parent)
                if (!t.SceneObject._activeSelf) return false;
            return true;
        }
    }

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        // Read before the flag flips, because the result depends on that flag. Under an inactive
        // parent it is false before and after, so no lifecycle call follows.
        bool was = ActiveInHierarchy;
        _activeSelf = value;
        HierarchyActivityChanged(was);
    }

    /// <summary>
    /// Callers take wasActive before they change a flag or a parent, and call this afterwards. A
    /// move between two active parents therefore neither deactivates nor activates anything.
    /// </summary>
    internal void HierarchyActivityChanged(bool wasActive)
    {
        if (World == null) return;
        bool now = ActiveInHierarchy;
        if (now == wasActive) return;
        if (now) World.Lifecycle.ActivateTree(this);
        else World.Lifecycle.DeactivateTree(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    /// <summary>
    /// A non-public parameterless constructor will do. A class without one makes CreateInstance
    /// throw, and a type that is no Component fails at the cast, both before anything is attached.
    /// </summary>
    public Component AddComponent(Type type)
    {
        var c = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        Attach(c);
        return c;
    }

    /// <summary>Attaches a component built by the caller (for components that take settings first).</summary>
    public T Add<T>(T component) where T : Component
    {
        Attach(component);
        return component;
    }

    /// <summary>
    /// Both checks run before any change, so a refused component leaves the object as it was. Owner
    /// and list entry are set before the wake, so code run by it can already reach the object and
    /// its other components.
    /// </summary>
    private void Attach(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("an object has exactly one transform");
        if (c._object != null) throw new InvalidOperationException("component already attached");
        c._object = this;
        _components.Add(c);
        if (World != null && ActiveInHierarchy) World.Lifecycle.WakeComponent(c);
    }

    /// <summary>
    /// Skips the checks and the wake of Attach, so the caller must pass a component that has no
    /// owner and is not a second Transform.
    /// </summary>
    internal void AttachWithoutLifecycle(Component c)
    {
        c._object = this;
        _components.Add(c);
    }

    internal void DetachComponent(Component c) => _components.Remove(c);

    /// <summary>
    /// Searches in list order and passes over destroyed components that are still listed. T may be
    /// an interface, as the constraint asks only for a reference type.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i]._destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c._destroyed) list.Add(t);
        return list;
    }

    /// <summary>
    /// Goes depth first: own components, then each child's whole branch in sibling order. An
    /// inactive object closes its branch to the search. Templates are exempt because they never
    /// count as active, so a default search of a prefab would otherwise find nothing; their
    /// switched-off children are searched too.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform._children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return;
        foreach (var c in _components)
            if (c is T t && !c._destroyed) list.Add(t);
        foreach (var child in Transform._children) child.SceneObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>
    /// Starts with this object itself and ignores activity on the way up.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t._parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>
    /// Stops where the scene already matches, which relies on a branch sharing one scene. Root
    /// lists are left to SetParent and AssignScene.
    /// </summary>
    internal void MoveToScene(Scene? scene)
    {
        if (Scene == scene) return;
        Scene = scene;
        // A null scene keeps the old world, so an object moved under a template can still be
        // deactivated through its lifecycle.
        World = scene?.World ?? World;
        foreach (var child in Transform._children) child.SceneObject.MoveToScene(scene);
    }

    internal void AssignScene(Scene scene)
    {
        // Must precede MoveToScene, which overwrites the property that leads to the old scene.
        Scene?.RemoveRoot(this);
        MoveToScene(scene);
        if (Transform._parent == null) scene.AddRoot(this);
    }

    public override string ToString() => Name;

    // ---- object-level operations, in the form game code expects ----

    /// <summary>Copies a live object or a template: hierarchy, components and their field values.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null)
        => World.Current.Scenes.Instantiate(original, parent, null, null);

    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
        => World.Current.Scenes.Instantiate(original, parent, position, rotation);

    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var copy = World.Current.Scenes.Instantiate(original.SceneObject, parent, null, null);
        return (T)(object)copy.GetComponent<T>()!;
    }

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component
    {
        var copy = World.Current.Scenes.Instantiate(original.SceneObject, parent, position, rotation);
        return (T)(object)copy.GetComponent<T>()!;
    }

    /// <summary>Destroys at the end of this frame, or after <paramref name="delaySeconds"/> of scaled time.</summary>
    public static void Destroy(SceneObject? obj, float delaySeconds = 0f)
    {
        if (obj != null) World.Current.Lifecycle.QueueDestroy(obj, delaySeconds);
    }

    public static void Destroy(Component? component, float delaySeconds = 0f)
    {
        if (component == null) return;
        // An object cannot do without its transform, so destroying that queues the whole object.
        if (component is Transform) Destroy(component.SceneObject, delaySeconds);
        else World.Current.Lifecycle.QueueDestroy(component, delaySeconds);
    }

    public static void DontDestroyOnLoad(SceneObject obj) => World.Current.Scenes.DontDestroyOnLoad(obj);

    public static SceneObject? Find(string name) => World.Current.Scenes.Find(name);
    public static SceneObject? FindWithTag(string tag) => World.Current.Scenes.FindWithTag(tag);
    public static List<SceneObject> FindAllWithTag(string tag) => World.Current.Scenes.FindAllWithTag(tag);
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => World.Current.Scenes.FindObjectOfType<T>(includeInactive);
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class => World.Current.Scenes.FindObjectsOfType<T>(includeInactive);
    public static void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class => World.Current.Scenes.FindObjectsOfType(results, includeInactive);

    public static bool Live(SceneObject? o) => o != null && o.IsAlive;
}
