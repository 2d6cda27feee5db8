/*
 * Queues scene loads, builds and wakes scenes when their turn comes, tears them down, and walks
 * their object trees for searches and copies. LoadSceneAsync only adds an operation to a pending
 * list; ProcessLoads, called repeatedly, advances each one and hands it to Activate, which
 * LoadImmediately calls directly. Activate runs the catalogue's builder, wakes the roots, then
 * reports completion. Loaded scenes sit in one list, while the persistent scene stays outside it
 * and so escapes every unload. Building, copying and default placement meet in
 * TargetSceneForNewObjects, which prefers the scene under construction to the active one.
 */
using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// Loads scenes from the catalogue, single or additive, and answers searches over every loaded
/// scene. Objects marked to survive loads live in a scene of their own that is never unloaded.
/// </summary>
public sealed class SceneManager
{
    /// <summary>How much a load advances per frame until it reaches 0.9.</summary>
    public const float ProgressPerFrame = 0.3f;

    private readonly World _world;
    /// <summary>
    /// In load order, which is also search order. The persistent scene is never in this list, so
    /// Unload and SetActiveScene ignore it.
    /// </summary>
    private readonly List<Scene> _loaded = new();
    private readonly List<SceneLoadOperation> _pending = new();
    private readonly Scene _persistent;
    /// <summary>
    /// Set only while a builder runs; otherwise null, and new objects go to the active scene.
    /// </summary>
    private Scene? _building;
    private Scene? _active;

    internal SceneManager(World world, SceneCatalog catalog)
    {
        _world = world;
        Catalog = catalog;
        _persistent = new Scene(world, "DontDestroyOnLoad", -1) { IsAwake = true, IsLoaded = true };
    }

    public SceneCatalog Catalog { get; }

    /// <summary>The scene new objects go to; the first scene loaded in single mode.</summary>
    public Scene ActiveScene => _active ?? EnsureDefaultScene();

    public IReadOnlyList<Scene> LoadedScenes => _loaded;
    public Scene PersistentScene => _persistent;

    /// <summary>
    /// Raised last in Activate, after the roots have woken and the operation's own Completed event
    /// has fired.
    /// </summary>
    public event Action<Scene>? SceneLoaded;
    /// <summary>
    /// Raised once the roots are destroyed and the active scene has been re-chosen. In a single
    /// load it comes before the new scene is built.
    /// </summary>
    public event Action<Scene>? SceneUnloaded;

    public Scene? GetSceneByName(string name)
    {
        foreach (var s in _loaded)
            if (s.Name == name) return s;
        return null;
    }

    public void SetActiveScene(Scene scene)
    {
        // A scene that isn't loaded is ignored, so new objects can't be directed into one that has
        // been unloaded.
        if (_loaded.Contains(scene)) _active = scene;
    }

    /// <summary>Loads by catalogue name; the scene appears at the start of the next frame.</summary>
    public SceneLoadOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        int index = Catalog.IndexOf(name);
        if (index < 0)
        {
            _world.Log.Error($"Scene '{name}' couldn't be loaded because it is not in the scene catalogue");
            var failed = new SceneLoadOperation(name, -1, mode);
            // Finished at once with Scene left null, so a routine waiting on the operation carries
            // on instead of hanging.
            failed.Finish();
            return failed;
        }
        var op = new SceneLoadOperation(name, index, mode);
        _pending.Add(op);
        return op;
    }

    public SceneLoadOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (buildIndex < 0 || buildIndex >= Catalog.Count)
        {
            _world.Log.Error($"Scene with build index {buildIndex} couldn't be loaded: the catalogue has {Catalog.Count} scenes");
            var failed = new SceneLoadOperation("", buildIndex, mode);
            failed.Finish();
            return failed;
        }
        return LoadSceneAsync(Catalog.NameAt(buildIndex), mode);
    }

    /// <summary>Loads without waiting for progress: the scene replaces (or joins) the open ones at the next frame.</summary>
    public void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = LoadSceneAsync(name, mode);
        op.Progress = 0.9f;
    }

    public void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = LoadSceneAsync(buildIndex, mode);
        if (!op.IsDone) op.Progress = 0.9f;
    }

    /// <summary>Builds and wakes a scene at once. For tests and hosts; game code loads asynchronously.</summary>
    public Scene LoadImmediately(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        int index = Catalog.IndexOf(name);
        if (index < 0) throw new ArgumentException($"scene {name} is not in the catalogue");
        // Skips the pending list, so building, waking and events all happen inside this call.
        return Activate(new SceneLoadOperation(name, index, mode));
    }

    public AsyncOperation UnloadSceneAsync(Scene scene)
    {
        var op = new AsyncOperation();
        // The unload itself is synchronous: the operation is already done when the caller receives
        // it. A scene that isn't loaded gives a finished operation too.
        Unload(scene);
        op.Finish();
        return op;
    }

    internal void ProcessLoads()
    {
        for (int i = 0; i < _pending.Count; i++)
        {
            var op = _pending[i];
            if (op.Progress < 0.9f)
            {
                // The cap makes progress land exactly on 0.9, the value the test above compares
                // with. From 0 it goes 0.3, 0.6, 0.9 over three calls, and the fourth activates;
                // LoadScene starts at 0.9 and activates on its first visit.
                op.Progress = MathF.Min(0.9f, op.Progress + ProgressPerFrame);
                continue;
            }
            if (!op.AllowSceneActivation) continue;
            // Removed before activation, because waking objects and event handlers may queue more
            // loads. The index steps back so the next entry isn't skipped, and Count is read
            // afresh, so loads added meanwhile are visited in this same pass.
            _pending.RemoveAt(i--);
            Activate(op);
        }
    }

    private Scene Activate(SceneLoadOperation op)
    {
        if (op.Mode == LoadSceneMode.Single)
        {
            // Backwards, since Unload removes each scene from this list.
            for (int i = _loaded.Count - 1; i >= 0; i--) Unload(_loaded[i]);
        }
        var scene = new Scene(_world, op.SceneName, op.BuildIndex);
        // Listed before the builder runs, so searches cover the scene and SetActiveScene accepts
        // it during building.
        _loaded.Add(scene);
        if (op.Mode == LoadSceneMode.Single || _active == null) _active = scene;

        // Kept and restored because a builder may itself load a scene immediately; the outer build
        // then goes on receiving its own objects.
        var previous = _building;
        _building = scene;
        try
        {
            Catalog.BuilderAt(op.BuildIndex)(scene);
        }
        catch (Exception ex)
        {
            // A failing builder doesn't cancel the load: whatever it made before the exception is
            // still woken and the operation completes.
            _world.Log.Exception(ex, $"building scene {op.SceneName}");
        }
        finally
        {
            _building = previous;
        }
        scene.IsLoaded = true;
        scene.IsAwake = true;
        // Wake over a copy: an object that wakes may create or move others.
        foreach (var root in scene._roots.ToArray())
            if (root.ActiveInHierarchy) _world.Lifecycle.ActivateTree(root);
        // Set before Finish, so Completed handlers can read the scene.
        op.Scene = scene;
        op.Finish();
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    private void Unload(Scene scene)
    {
        // Makes a repeated unload do nothing and raise no second event.
        if (!_loaded.Remove(scene)) return;
        foreach (var root in scene._roots.ToArray()) _world.Lifecycle.DestroyNow(root);
        scene._roots.Clear();
        scene.IsLoaded = false;
        scene.IsAwake = false;
        // Falls back to the earliest scene still loaded. With none left it becomes null, and the
        // next read of ActiveScene creates a default scene.
        if (_active == scene) _active = _loaded.Count > 0 ? _loaded[0] : null;
        SceneUnloaded?.Invoke(scene);
    }

    /// <summary>
    /// During an additive build the active scene is still the old one, so the scene being built
    /// must come first. By the time roots wake, this override has ended.
    /// </summary>
    internal Scene TargetSceneForNewObjects() => _building ?? ActiveScene;

    private Scene EnsureDefaultScene()
    {
        // A world with no loaded scene still needs a place for objects made in code (tests, tools).
        var scene = new Scene(_world, "Untitled", -1) { IsLoaded = true, IsAwake = true };
        // Listed like any other scene, so the next single load unloads it along with its objects.
        _loaded.Add(scene);
        _active = scene;
        return scene;
    }

    internal void DontDestroyOnLoad(SceneObject obj)
    {
        // Acts on the whole hierarchy: marking a child moves its root and everything beneath it.
        var root = obj.Transform.Root.SceneObject;
        if (root.Scene == _persistent || root.IsTemplate) return;
        root.AssignScene(_persistent);
    }

    internal void UnloadAllForShutdown()
    {
        for (int i = _loaded.Count - 1; i >= 0; i--) Unload(_loaded[i]);
        foreach (var root in _persistent._roots.ToArray()) _world.Lifecycle.DestroyNow(root);
        _persistent._roots.Clear();
    }

    // ---- searches (every loaded scene, then the persistent one) ----
    // Walked by index with no predicate delegates: game code searches on its events, and a search
    // allocates nothing.

    private int SearchCount => _loaded.Count + 1;

    /// <summary>
    /// The index just past the loaded scenes stands for the persistent one: with two loaded, 0 and
    /// 1 are those and 2 is persistent.
    /// </summary>
    private Scene SearchScene(int i) => i < _loaded.Count ? _loaded[i] : _persistent;

    public SceneObject? Find(string name) => FindObject(name, byTag: false);

    public SceneObject? FindWithTag(string tag) => FindObject(tag, byTag: true);

    private SceneObject? FindObject(string key, bool byTag)
    {
        for (int s = 0; s < SearchCount; s++)
        {
            var roots = SearchScene(s)._roots;
            for (int i = 0; i < roots.Count; i++)
            {
                var found = FindIn(roots[i], key, byTag);
                if (found != null) return found;
            }
        }
        return null;
    }

    private static SceneObject? FindIn(SceneObject o, string key, bool byTag)
    {
        // An inactive object hides its whole subtree. Testing ActiveSelf is enough, because the
        // walk starts at a root and has already passed every ancestor.
        if (o._destroyed || !o.ActiveSelf) return null;
        if ((byTag ? o.Tag : o.Name) == key) return o;
        var children = o.Transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindIn(children[i].SceneObject, key, byTag);
            if (found != null) return found;
        }
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        FindAllWithTag(tag, list);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> with the active objects carrying <paramref name="tag"/>; allocates nothing.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        results.Clear();
        foreach (var s in _loaded)
            for (int i = 0; i < s._roots.Count; i++) CollectTagged(s._roots[i], tag, results);
        for (int i = 0; i < _persistent._roots.Count; i++) CollectTagged(_persistent._roots[i], tag, results);
    }

    private static void CollectTagged(SceneObject o, string tag, List<SceneObject> list)
    {
        if (o._destroyed || !o.ActiveSelf) return;
        if (o.Tag == tag) list.Add(o);
        var children = o.Transform._children;
        for (int i = 0; i < children.Count; i++) CollectTagged(children[i].SceneObject, tag, list);
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        for (int s = 0; s < SearchCount; s++)
        {
            var roots = SearchScene(s)._roots;
            for (int i = 0; i < roots.Count; i++)
            {
                var c = FindComponent<T>(roots[i], includeInactive);
                if (c != null) return c;
            }
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list, includeInactive);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> with the components of type <typeparamref name="T"/>, in search order; allocates nothing once the list has grown.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        for (int s = 0; s < SearchCount; s++)
        {
            var roots = SearchScene(s)._roots;
            for (int i = 0; i < roots.Count; i++) CollectComponents(roots[i], includeInactive, results);
        }
    }

    private static T? FindComponent<T>(SceneObject o, bool includeInactive) where T : class
    {
        // Including inactive objects still leaves out destroyed ones. A behaviour's Enabled flag
        // isn't consulted, so a disabled component on an active object is found.
        if (o._destroyed || (!includeInactive && !o.ActiveSelf)) return null;
        foreach (var c in o._components)
            if (c is T t && !c._destroyed) return t;
        foreach (var child in o.Transform._children)
        {
            var r = FindComponent<T>(child.SceneObject, includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    private static void CollectComponents<T>(SceneObject o, bool includeInactive, List<T> list) where T : class
    {
        if (o._destroyed || (!includeInactive && !o.ActiveSelf)) return;
        // One object can add several entries, as each matching component counts.
        foreach (var c in o._components)
            if (c is T t && !c._destroyed) list.Add(t);
        foreach (var child in o.Transform._children) CollectComponents(child.SceneObject, includeInactive, list);
    }

    // ---- copies ----

    internal SceneObject Instantiate(SceneObject original, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        var copy = ObjectCloner.Clone(original);
        var scene = parent?.SceneObject.Scene ?? TargetSceneForNewObjects();
        copy.AssignScene(scene);
        if (parent != null) copy.Transform.SetParent(parent, keepWorldPose: false);
        // Applied after parenting, and only when both values are given; otherwise the copy keeps
        // the original's local pose.
        if (position.HasValue && rotation.HasValue) copy.Transform.SetPositionAndRotation(position.Value, rotation.Value);
        // Last, so waking code sees the final scene, parent and pose. A copy under an inactive
        // parent isn't woken here.
        if (copy.ActiveInHierarchy) _world.Lifecycle.ActivateTree(copy);
        return copy;
    }
}
