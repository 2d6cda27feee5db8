using System.Buffers;

namespace Finnora.Engine;

/// <summary>
/// Calls the life-cycle methods of behaviours. Every call is guarded: an exception is logged
/// with its stack and the loop goes on with the next call.
///
/// Order within one frame (<see cref="World.Frame"/>):
///   0. input is sampled, the UI routes the pointer, the top layer of attention answers Esc;
///      scene loads that are due are built and woken;
///   1. behaviours enabled since the last frame get Start (before their first update);
///   2. fixed steps due (0..n): FixedUpdate, then each engine system's fixed step (physics, triggers);
///   3. Update;
///   4. timed routines resume, then systems' after-update work (animation, cutscene directors, tweens);
///   5. LateUpdate, then systems' late work (camera brain);
///   6. render (desktop host only);
///   7. destroys that are due take effect, then systems' end-of-frame work.
///
/// An engine service joins the frame as a system: implement <see cref="IWorldSystem"/>, override
/// only the hooks it needs (each has an empty default; the hooks are named by <see cref="SystemHook"/>)
/// and give it an <see cref="IWorldSystem.Order"/> if it must run before or after another system at
/// the same hook. Register it once per world: the engine's own systems with one
/// <c>AddSystem(new MySystem(this))</c> line in the <see cref="World"/> constructor, anything else
/// with <c>world.AddSystem(new MySystem(world))</c>. Its components find it through their own
/// object's world when they enable (<c>OwnWorld.GetSystem&lt;MySystem&gt;()</c>, as the canvas and
/// the colliders do); game code through <c>World.Current.GetSystem&lt;MySystem&gt;()</c>.
/// </summary>
internal sealed class Lifecycle
{
    private readonly World _world;
    private readonly List<Behaviour> _pendingStart = new();
    private readonly CallList _fixed = new(UpdatePhase.FixedUpdate, nameof(Behaviour.FixedUpdate));
    private readonly CallList _update = new(UpdatePhase.Update, nameof(Behaviour.Update));
    private readonly CallList _late = new(UpdatePhase.LateUpdate, nameof(Behaviour.LateUpdate));
    private readonly List<(object Target, float At)> _delayedDestroys = new();
    private readonly List<object> _destroyQueue = new();

    /// <summary>The behaviours that override one per-frame call, in registration order; holes are compacted at the end of the frame.</summary>
    private sealed class CallList(UpdatePhase phase, string name)
    {
        public readonly UpdatePhase Phase = phase;
        public readonly string Name = name;
        public readonly List<Behaviour?> Items = new();
        public bool Holes;
    }

    public Lifecycle(World world) => _world = world;

    public int UpdatingCount => _update.Items.Count;

    // ---- activation ----

    /// <summary>
    /// A rented copy of a list that a walk goes over while the list may change under it (a
    /// component adding siblings or switching its own object off as it wakes). Renting rather than
    /// copying lets pools toggle their objects every frame without allocating.
    /// </summary>
    private readonly struct Snapshot<T> : IDisposable
    {
        public readonly T[] Items;
        public readonly int Count;

        public Snapshot(List<T> list)
        {
            Count = list.Count;
            Items = ArrayPool<T>.Shared.Rent(Count);
            list.CopyTo(Items);
        }

        public void Dispose() => ArrayPool<T>.Shared.Return(Items, clearArray: true);
    }

    /// <summary>Wakes (first time) and enables every component of a tree that is now active in the hierarchy.</summary>
    public void ActivateTree(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        using (var comps = new Snapshot<Component>(obj._components))
        {
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps.Items[i];
                if (!obj.ActiveInHierarchy) return;
                if (c._destroyed || c._object != obj) continue;
                WakeComponent(c);
            }
        }
        if (!obj.ActiveInHierarchy || obj.Transform._children.Count == 0) return;
        using var kids = new Snapshot<Transform>(obj.Transform._children);
        for (int i = 0; i < kids.Count; i++)
            if (kids.Items[i].SceneObject.ActiveSelf) ActivateTree(kids.Items[i].SceneObject);
    }

    public void WakeComponent(Component c)
    {
        if (c is not Behaviour b)
        {
            Guard(CallEngineAwake, c, "Awake");
            return;
        }
        if (!b._awoken)
        {
            b._awoken = true;
            Guard(CallAwake, b, "Awake");
        }
        if (b.Enabled && !b._enableCalled && b.SceneObject.ActiveInHierarchy && !b._destroyed) Enable(b);
    }

    public void Enable(Behaviour b)
    {
        if (b._enableCalled) return;
        b._enableCalled = true;
        Guard(CallOnEnable, b, "OnEnable");
        if (!b._enableCalled) return; // disabled itself while enabling
        if (!b._started)
        {
            if (!b._startPending)
            {
                b._startPending = true;
                _pendingStart.Add(b);
            }
        }
        else Register(b);
    }

    public void Disable(Behaviour b)
    {
        if (!b._enableCalled) return;
        b._enableCalled = false;
        Unregister(b);
        Guard(CallOnDisable, b, "OnDisable");
    }

    public void DeactivateTree(SceneObject obj)
    {
        if (obj.Transform._children.Count > 0)
        {
            using var kids = new Snapshot<Transform>(obj.Transform._children);
            for (int i = 0; i < kids.Count; i++) DeactivateTree(kids.Items[i].SceneObject);
        }
        using var comps = new Snapshot<Component>(obj._components);
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps.Items[i] is not Behaviour b) continue;
            Disable(b);
            _world.Routines.StopAll(b);
        }
    }

    // ---- registration for per-frame calls ----

    private static ref int SlotOf(Behaviour b, UpdatePhase phase)
    {
        switch (phase)
        {
            case UpdatePhase.FixedUpdate: return ref b._fixedSlot;
            case UpdatePhase.Update: return ref b._updateSlot;
            default: return ref b._lateSlot;
        }
    }

    private void Register(Behaviour b)
    {
        var h = b.Hooks;
        if (h.FixedUpdate) Add(_fixed, b);
        if (h.Update) Add(_update, b);
        if (h.LateUpdate) Add(_late, b);
    }

    private static void Add(CallList list, Behaviour b)
    {
        ref int slot = ref SlotOf(b, list.Phase);
        if (slot >= 0) return;
        slot = list.Items.Count;
        list.Items.Add(b);
    }

    private void Unregister(Behaviour b)
    {
        Remove(_fixed, b);
        Remove(_update, b);
        Remove(_late, b);
    }

    private static void Remove(CallList list, Behaviour b)
    {
        ref int slot = ref SlotOf(b, list.Phase);
        if (slot < 0) return;
        list.Items[slot] = null;
        slot = -1;
        list.Holes = true;
    }

    // ---- frame phases ----

    public void RunStarts()
    {
        // Starts may enable further behaviours; those start in this same pass.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var b = _pendingStart[i];
            b._startPending = false;
            if (b._started || !b._enableCalled || b._destroyed) continue;
            b._started = true;
            Guard(CallStart, b, "Start");
            if (b._enableCalled && !b._destroyed) Register(b);
        }
        _pendingStart.Clear();
    }

    public void RunFixedUpdate() => Run<FixedUpdateCall>(_fixed);

    public void RunUpdate() => Run<UpdateCall>(_update);

    public void RunLateUpdate() => Run<LateUpdateCall>(_late);

    // One guarded loop for every per-frame call. The call is a struct type argument so the JIT
    // makes a copy of the loop per phase with a direct virtual call and no branch per behaviour.
    // Behaviours registered during the pass wait for the next frame; removed ones leave a hole.
    private void Run<TCall>(CallList list) where TCall : struct, IPhaseCall
    {
        var items = list.Items;
        int n = items.Count;
        for (int i = 0; i < n; i++)
        {
            var b = items[i];
            if (b == null) continue;
            try { default(TCall).Invoke(b); }
            catch (Exception ex) { _world.Log.Exception(ex, $"{b.GetType().Name}.{list.Name} on {b.Name}"); }
        }
    }

    private interface IPhaseCall
    {
        void Invoke(Behaviour b);
    }

    private readonly struct FixedUpdateCall : IPhaseCall
    {
        public void Invoke(Behaviour b) => b.FixedUpdate();
    }

    private readonly struct UpdateCall : IPhaseCall
    {
        public void Invoke(Behaviour b) => b.Update();
    }

    private readonly struct LateUpdateCall : IPhaseCall
    {
        public void Invoke(Behaviour b) => b.LateUpdate();
    }

    public void BroadcastFocus(bool focused)
    {
        foreach (var b in AllLiveBehaviours())
            Guard(() => b.OnApplicationFocus(focused), b, "OnApplicationFocus");
    }

    public void BroadcastQuit()
    {
        foreach (var b in AllLiveBehaviours())
            Guard(b.OnApplicationQuit, b, "OnApplicationQuit");
    }

    private List<Behaviour> AllLiveBehaviours()
    {
        var list = new List<Behaviour>();
        foreach (var b in _world.Scenes.FindObjectsOfType<Behaviour>())
            if (b.IsActiveAndEnabled) list.Add(b);
        return list;
    }

    // ---- destruction ----

    public void QueueDestroy(object target, float delay)
    {
        if (delay > 0f)
        {
            _delayedDestroys.Add((target, _world.Clock.Time + delay));
            return;
        }
        if (target is SceneObject o)
        {
            if (o._destroyQueued || o._destroyed) return;
            o._destroyQueued = true;
        }
        _destroyQueue.Add(target);
    }

    public void ProcessDestroys()
    {
        float now = _world.Clock.Time;
        for (int i = 0; i < _delayedDestroys.Count; i++)
        {
            if (_delayedDestroys[i].At > now) continue;
            QueueDestroy(_delayedDestroys[i].Target, 0f);
            _delayedDestroys.RemoveAt(i--);
        }
        // Destroying may queue more (OnDestroy handlers); drain until quiet.
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case SceneObject o: DestroyNow(o); break;
                case Component c: DestroyComponentNow(c); break;
            }
        }
        _destroyQueue.Clear();
        Compact();
    }

    public void DestroyNow(SceneObject obj)
    {
        if (obj._destroyed) return;
        bool wasActive = obj.ActiveInHierarchy;
        if (wasActive) DeactivateTree(obj);
        DestroyTree(obj);
        var t = obj.Transform;
        if (t._parent != null) t._parent._children.Remove(t);
        else obj.Scene?.RemoveRoot(obj);
        t._parent = null;
    }

    // Over snapshots, like activation: an OnDestroy may add or remove siblings.
    private void DestroyTree(SceneObject obj)
    {
        using (var kids = new Snapshot<Transform>(obj.Transform._children))
            for (int i = 0; i < kids.Count; i++) DestroyTree(kids.Items[i].SceneObject);
        using (var comps = new Snapshot<Component>(obj._components))
        {
            for (int i = 0; i < comps.Count; i++) End(comps.Items[i]);
        }
        obj._destroyed = true;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c._destroyed || c._object == null) return;
        End(c);
        c._object.DetachComponent(c);
    }

    /// <summary>A component's last calls: disabled, its routines stopped, told it is destroyed.</summary>
    private void End(Component c)
    {
        if (c is Behaviour b)
        {
            Disable(b);
            _world.Routines.StopAll(b);
            if (b._awoken) Guard(CallOnDestroy, b, "OnDestroy");
        }
        else Guard(CallEngineDestroy, c, "OnDestroy");
        c._destroyed = true;
    }

    private void Compact()
    {
        CompactList(_fixed);
        CompactList(_update);
        CompactList(_late);
    }

    private static void CompactList(CallList list)
    {
        if (!list.Holes) return;
        list.Holes = false;
        var items = list.Items;
        int w = 0;
        for (int r = 0; r < items.Count; r++)
        {
            var b = items[r];
            if (b == null) continue;
            items[w] = b;
            SlotOf(b, list.Phase) = w;
            w++;
        }
        items.RemoveRange(w, items.Count - w);
    }

    // Cached: enabling and disabling happen every time a pooled object is toggled, a pooled copy
    // wakes and starts the first time it is taken, and a method group made into a delegate on
    // each call allocates.
    private static readonly Action<Behaviour> CallAwake = b => b.Awake();
    private static readonly Action<Behaviour> CallStart = b => b.Start();
    private static readonly Action<Behaviour> CallOnEnable = b => b.OnEnable();
    private static readonly Action<Behaviour> CallOnDisable = b => b.OnDisable();
    private static readonly Action<Behaviour> CallOnDestroy = b => b.OnDestroy();
    private static readonly Action<Component> CallEngineAwake = c => c.EngineAwake();
    private static readonly Action<Component> CallEngineDestroy = c => c.EngineDestroy();

    private void Guard(Action<Component> call, Component c, string what)
    {
        try { call(c); }
        catch (Exception ex) { _world.Log.Exception(ex, $"{c.GetType().Name}.{what} on {c.Name}"); }
    }

    private void Guard(Action<Behaviour> call, Behaviour b, string what)
    {
        try { call(b); }
        catch (Exception ex) { _world.Log.Exception(ex, $"{b.GetType().Name}.{what} on {b.Name}"); }
    }

    private void Guard(Action call, Component c, string what)
    {
        try { call(); }
        catch (Exception ex) { _world.Log.Exception(ex, $"{c.GetType().Name}.{what} on {c.Name}"); }
    }
}
