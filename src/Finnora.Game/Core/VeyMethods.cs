using System.Numerics;
using Finnora.Engine;

namespace Finnora.Game;

/// <summary>Shared small operations, without state.</summary>
public static class VeyMethods
{
    /// <summary>Copies position and rotation in one combined set.</summary>
    public static void Align(Transform target, Transform AlighTo)
        => target.SetPositionAndRotation(AlighTo.Position, AlighTo.Rotation);

    public static T BoolCondition<T>(bool Condition, T p, T n) => Condition ? p : n;

    /// <summary>Frame-rate independent exponential approach: lerp by 1 − e^(−speed·dt).</summary>
    public static float Damp(float source, float target, float speed, float dt)
        => Mathf.Lerp(source, target, 1f - MathF.Exp(-speed * dt));

    public static Vector3 Damp(Vector3 source, Vector3 target, float speed, float dt)
        => Vector3.Lerp(source, target, Mathf.Clamp01(1f - MathF.Exp(-speed * dt)));

    /// <summary>Turns <paramref name="t"/> about the vertical axis only, to face <paramref name="target"/>.</summary>
    public static void LookAt(Vector3 target, Transform t) => t.Rotation = YawOnly(target, t);

    public static void LookAt(Vector3 target, Transform t, float Smoothness)
        => t.Rotation = Quaternion.Slerp(t.Rotation, YawOnly(target, t), Mathf.Clamp01(1f - MathF.Exp(-Time.DeltaTime * Smoothness)));

    private static Quaternion YawOnly(Vector3 target, Transform t)
    {
        var look = Mathf.LookRotation(target - t.Position);
        // Drop the x and z parts, keeping a pure turn about Y.
        return Quaternion.Normalize(new Quaternion(0f, look.Y, 0f, look.W));
    }

    public static Transform? GetClosestTranfrom(Component[] obj, Transform from) => GetClosestTranfrom(obj, from.Position);

    public static Transform? GetClosestTranfrom<T>(T[] obj, Transform from) where T : Component => GetClosestTranfrom(obj, from.Position);

    /// <summary>The transform of the element nearest to <paramref name="from"/>; the first of equals wins; none for an empty array.</summary>
    public static Transform? GetClosestTranfrom<T>(T[] obj, Vector3 from) where T : Component
    {
        Transform? best = null;
        float bestDist = float.MaxValue;
        foreach (var c in obj)
        {
            float d = Vector3.Distance(c.Transform.Position, from);
            if (d < bestDist)
            {
                bestDist = d;
                best = c.Transform;
            }
        }
        return best;
    }
}
