/*
 * Stores the animator's parameter values by name, as floats whatever the declared type. The
 * getters and setters go through Lookup, which gives null for an unknown name or a wrong type, so
 * such a read yields 0 or false and such a write does nothing. BindParameters fills the table from
 * a controller, and the transition code reads the same table and clears the triggers it uses.
 */
namespace Finnora.Engine;

// Named float, int, bool and trigger parameters, bound to the controller's declarations.
public sealed partial class Animator
{
    private sealed class Param
    {
        public AnimatorParameterType Type;
        /// <summary>
        /// Bools and triggers hold 0 or 1. Ints are exact up to 16,777,216, the limit for
        /// consecutive whole numbers in a float.
        /// </summary>
        public float Value;
        /// <summary>
        /// Speed of the damped motion, carried from one damped SetFloat call to the next.
        /// </summary>
        public float Velocity;
    }

    [NonSerialized] private readonly Dictionary<string, Param> _params = new();
    /// <summary>
    /// Parameter names go in bare, bones and states with a "bone:" or "state:" prefix, so the same
    /// word in two roles can warn for each.
    /// </summary>
    [NonSerialized] private readonly HashSet<string> _warned = new();

    public bool HasParameter(string name) => _params.ContainsKey(name);

    public float GetFloat(string name) => Lookup(name, AnimatorParameterType.Float)?.Value ?? 0f;
    public int GetInteger(string name) => (int)(Lookup(name, AnimatorParameterType.Int)?.Value ?? 0f);
    public bool GetBool(string name) => (Lookup(name, AnimatorParameterType.Bool)?.Value ?? 0f) != 0f;

    public void SetFloat(string name, float value)
    {
        var p = Lookup(name, AnimatorParameterType.Float);
        // Clearing the velocity makes a later damped call start from rest at the new value.
        if (p != null) { p.Value = value; p.Velocity = 0f; }
    }

    /// <summary>Moves the float toward <paramref name="value"/> as a critically damped spring reaching it in about <paramref name="dampTime"/>.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        var p = Lookup(name, AnimatorParameterType.Float);
        if (p == null) return;
        if (dampTime <= 0f) { p.Value = value; p.Velocity = 0f; return; }
        p.Value = SmoothDamp(p.Value, value, ref p.Velocity, dampTime, deltaTime);
    }

    public void SetInteger(string name, int value)
    {
        var p = Lookup(name, AnimatorParameterType.Int);
        if (p != null) p.Value = value;
    }

    public void SetBool(string name, bool value)
    {
        var p = Lookup(name, AnimatorParameterType.Bool);
        if (p != null) p.Value = value ? 1f : 0f;
    }

    public void SetTrigger(string name)
    {
        var p = Lookup(name, AnimatorParameterType.Trigger);
        if (p != null) p.Value = 1f;
    }

    public void ResetTrigger(string name)
    {
        var p = Lookup(name, AnimatorParameterType.Trigger);
        if (p != null) p.Value = 0f;
    }

    /// <summary>True while a trigger is set and not yet used by a transition.</summary>
    public bool IsTriggerSet(string name) => (Lookup(name, AnimatorParameterType.Trigger)?.Value ?? 0f) != 0f;

    private Param? Lookup(string name, AnimatorParameterType type)
    {
        if (_params.TryGetValue(name, out var p))
        {
            if (p.Type == type) return p;
            if (_warned.Add(name)) Warn($"Animator on {Name}: parameter '{name}' is a {p.Type}, not a {type}");
            return null;
        }
        if (_warned.Add(name)) Warn($"Animator on {Name}: parameter '{name}' does not exist");
        return null;
    }

    private void Warn(string text) => _object?.World?.Log.Warning(text);

    private void BindParameters(AnimatorController controller)
    {
        if (SameParameters(controller)) return;
        var old = new Dictionary<string, Param>(_params);
        _params.Clear();
        foreach (var decl in controller.Parameters)
        {
            // Reuses the old Param object when name and type match, so its velocity survives along
            // with its value.
            if (old.TryGetValue(decl.Name, out var keep) && keep.Type == decl.Type) _params[decl.Name] = keep;
            else _params[decl.Name] = new Param { Type = decl.Type, Value = decl.DefaultValue };
        }
    }

    /// <summary>Whether the parameters held are exactly the controller's: then their values simply stay.</summary>
    private bool SameParameters(AnimatorController controller)
    {
        var decls = controller.Parameters;
        // The loop below looks from the declarations' side only; the count check catches a held
        // parameter that the controller no longer declares.
        if (decls.Count != _params.Count) return false;
        for (int i = 0; i < decls.Count; i++)
            if (!_params.TryGetValue(decls[i].Name, out var p) || p.Type != decls[i].Type) return false;
        return true;
    }

    /// <summary>
    /// Example with current 0, target 1, velocity 0, smoothTime 0.2 and dt 0.02: omega is 10, x is
    /// 0.2, exp is about 0.819, temp is -0.2, so the output is 1 - 1.2 * 0.819, about 0.017, and
    /// the velocity becomes about 1.64.
    /// </summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        if (dt <= 0f) return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        // Approximates e^-x without an exponential call; at x = 0.2 it gives 0.8190 against
        // 0.8187.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // True when the step went past the target from either side; the value then lands on the
        // target and stops.
        if ((target - current > 0f) == (output > target))
        {
            output = target;
            velocity = 0f;
        }
        return output;
    }
}
