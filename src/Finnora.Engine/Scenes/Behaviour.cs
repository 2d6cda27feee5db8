using System.Collections;
using System.Reflection;

namespace Finnora.Engine;

/// <summary>
/// A component with a life cycle. Override only what you need: the frame loop calls
/// <see cref="Update"/> and its siblings only on types that override them.
/// </summary>
public abstract class Behaviour : Component
{
    [NonSerialized] internal bool _awoken;
    [NonSerialized] internal bool _enableCalled;
    [NonSerialized] internal bool _started;
    [NonSerialized] internal bool _startPending;
    /// <summary>
    /// Slots start at -1, a value no list index can equal.
    /// </summary>
    [NonSerialized] internal int _updateSlot = -1;
    [NonSerialized] internal int _fixedSlot = -1;
    [NonSerialized] internal int _lateSlot = -1;
    [NonSerialized] internal BehaviourHooks? _hooks;
    /// <summary>
    /// ObjectCloner finds this field by the string "_enabled" and writes it without going through
    /// the setter, so a rename here must be repeated there.
    /// </summary>
    private bool _enabled = true;

    // Which calls the type takes is looked up when the behaviour is made, with its level, rather
    // than when a part kept switched off (a hint panel, a cutscene) first starts mid-play.
    protected Behaviour() => _hooks = BehaviourHooks.For(GetType());

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            var world = _object?.World;
            // Outside a world, before Awake, after destruction or on an inactive object, only the
            // flag changes and no enable or disable step runs.
            if (world == null || _destroyed || !_object!.ActiveInHierarchy || !_awoken) return;
            if (value) world.Lifecycle.Enable(this);
            else world.Lifecycle.Disable(this);
        }
    }

    /// <summary>
    /// Stays false until the component is awake, even when Enabled is true and the object is
    /// active.
    /// </summary>
    public bool IsActiveAndEnabled => _enabled && _awoken && !_destroyed && _object != null && _object.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Starts a timed routine; its first step runs now, inside this call.</summary>
    public Routine? StartRoutine(IEnumerator routine) => OwnWorld.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null) OwnWorld.Routines.Stop(routine);
    }

    /// <summary>Stops every routine this component started (not those of its siblings).</summary>
    public void StopAllRoutines() => OwnWorld.Routines.StopAll(this);

    /// <summary>Calls a method by name after a delay in scaled seconds (scene wiring uses names).</summary>
    public void Invoke(string methodName, float delaySeconds) => StartRoutine(InvokeLater(methodName, delaySeconds));

    /// <summary>
    /// Runs as a routine owned by this component, so StopAllRoutines also cancels pending Invoke
    /// calls.
    /// </summary>
    private IEnumerator InvokeLater(string methodName, float delay)
    {
        yield return new WaitForSeconds(delay);
        // The name is looked up after the delay, so a wrong one gives a warning only then. Only a
        // parameterless method matches, and reflection doesn't return private methods declared in
        // a base class.
        var m = GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (m == null) OwnWorld.Log.Warning($"{GetType().Name} has no method {methodName}");
        else m.Invoke(this, null);
    }

    internal BehaviourHooks Hooks => _hooks ??= BehaviourHooks.For(GetType());
}

/// <summary>Which life-cycle methods a behaviour type overrides, found once per type.</summary>
internal sealed class BehaviourHooks
{
    /// <summary>
    /// Shared by every world in the process, hence the lock around each read and write in For.
    /// </summary>
    private static readonly Dictionary<Type, BehaviourHooks> Cache = new();

    public bool Update, FixedUpdate, LateUpdate, Start, TriggerEnter, TriggerExit;

    public static BehaviourHooks For(Type t)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(t, out var h)) return h;
            h = new BehaviourHooks
            {
                Update = Overrides(t, nameof(Behaviour.Update)),
                FixedUpdate = Overrides(t, nameof(Behaviour.FixedUpdate)),
                LateUpdate = Overrides(t, nameof(Behaviour.LateUpdate)),
                Start = Overrides(t, nameof(Behaviour.Start)),
                TriggerEnter = Overrides(t, nameof(Behaviour.OnTriggerEnter)),
                TriggerExit = Overrides(t, nameof(Behaviour.OnTriggerExit)),
            };
            Cache[t] = h;
            return h;
        }
    }

    /// <summary>
    /// Walks from the concrete type up to, but not including, Behaviour, so the empty bodies there
    /// never count. If A overrides Update and B derives from A without doing so, B has no match of
    /// its own but A's gives true.
    /// </summary>
    private static bool Overrides(Type t, string name)
    {
        for (var c = t; c != null && c != typeof(Behaviour); c = c.BaseType)
        {
            // The base definition must belong to Behaviour: a method that merely shares the name,
            // such as Update(int) or one declared with "new", is its own base definition and is
            // passed over.
            foreach (var m in c.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }
}
