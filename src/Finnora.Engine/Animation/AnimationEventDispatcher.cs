/*
 * Turns an animation event's function name into a method call on the enabled behaviours of the
 * animator's object. Send walks the components, asks Find which public method fits the behaviour's
 * runtime type, and invokes it with the array ArgsFor prepares. The two static dictionaries are
 * shared by all animators and are locked while read or filled, but the invoked method runs outside
 * both locks.
 */
using System.Reflection;

namespace Finnora.Engine;

/// <summary>
/// Delivers animation events to the behaviours on an animator's object by method name. The method
/// lookup is cached per type and name, and each event keeps its argument array, so a walking
/// character's footsteps cost no reflection search and no garbage.
/// </summary>
internal static class AnimationEventDispatcher
{
    /// <summary>
    /// A lookup result. Method stays null when nothing fits, so a miss is cached too and the type
    /// is not searched again.
    /// </summary>
    private sealed class Target
    {
        public MethodInfo? Method;
        public int ArgKind; // 0 none, 1 string, 2 float, 3 int, 4 the event itself
    }

    private static readonly Dictionary<(Type, string), Target> Cache = new();
    /// <summary>
    /// Keyed by object identity, so two events with equal values still have separate arrays.
    /// </summary>
    private static readonly Dictionary<AnimationEvent, object?[]> Args = new(ReferenceEqualityComparer.Instance);

    public static void Send(Animator animator, AnimationEvent e)
    {
        bool received = false;
        var comps = animator.SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            var target = Find(b.GetType(), e.FunctionName);
            if (target.Method == null) continue;
            // Set before the call, so a receiver that throws still counts as one and no
            // missing-receiver warning follows.
            received = true;
            // Invoke wraps what the method throws; the inner exception is logged and the loop goes
            // on to the next component.
            try { target.Method.Invoke(b, ArgsFor(e, target.ArgKind)); }
            catch (TargetInvocationException ex) when (ex.InnerException != null)
            {
                animator._object?.World?.Log.Exception(ex.InnerException, $"animation event {e.FunctionName} on {animator.Name}");
            }
        }
        if (!received) animator._object?.World?.Log.WarningOnce($"animation event '{e.FunctionName}' on {animator.Name} has no receiver");
    }

    private static Target Find(Type type, string name)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue((type, name), out var t)) return t;
            t = new Target();
            // Among overloads a parameterless one wins at once; otherwise the last fitting one
            // enumerated is kept. Two or more parameters, or one of another type, give -1 and are
            // passed over.
            foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
            {
                if (m.Name != name) continue;
                var ps = m.GetParameters();
                int kind = ps.Length == 0 ? 0
                    : ps.Length > 1 ? -1
                    : ps[0].ParameterType == typeof(string) ? 1
                    : ps[0].ParameterType == typeof(float) ? 2
                    : ps[0].ParameterType == typeof(int) ? 3
                    : ps[0].ParameterType == typeof(AnimationEvent) ? 4 : -1;
                if (kind < 0) continue;
                t.Method = m;
                t.ArgKind = kind;
                if (kind == 0) break;
            }
            Cache[(type, name)] = t;
            return t;
        }
    }

    private static object?[]? ArgsFor(AnimationEvent e, int kind)
    {
        if (kind == 0) return null;
        lock (Args)
        {
            if (!Args.TryGetValue(e, out var a))
            {
                a = new object?[1];
                Args[e] = a;
            }
            // Refilled on each call, so a parameter changed on the event since its last send is
            // picked up.
            a[0] = kind switch
            {
                1 => e.StringParameter,
                2 => e.FloatParameter,
                3 => e.IntParameter,
                _ => e,
            };
            return a;
        }
    }
}
