/*
 * Adapts transforms, materials and plain getter/setter pairs to the four-number form that Tween
 * interpolates. Each method packs its value into a Vector4 and ends in To, the one place that
 * creates a tween and registers it with the system. Getters are not read here but when the tween
 * starts, after its delay, so a tween made early still begins from the value current at that
 * moment.
 */
using System.Numerics;

namespace Finnora.Engine;

/// <summary>Makes tweens into one world's tween system; <see cref="Tweens"/> is its face for game code.</summary>
internal readonly struct TweenMaker(TweenSystem system)
{
    public Tween To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration, object? target = null)
    {
        // The tween is born playing, so a caller wanting it idle must pause it, as
        // TweenAnimation.Build does.
        var t = new Tween(getter, setter, end, duration, target);
        system.Add(t);
        return t;
    }

    public Tween Move(Transform t, Vector3 to, float duration)
        => To(() => V(t.Position), v => t.Position = V3(v), V(to), duration, t);

    public Tween LocalMove(Transform t, Vector3 to, float duration)
        => To(() => V(t.LocalPosition), v => t.LocalPosition = V3(v), V(to), duration, t);

    /// <summary>Turns to Euler angles (degrees) the short way round; with <paramref name="beyond360"/> the angles are interpolated as given, so a 360 spins a full turn.</summary>
    public Tween Rotate(Transform t, Vector3 euler, float duration, bool beyond360 = false)
    {
        var tw = To(() => V(t.EulerAngles), v => t.Rotation = Mathf.Euler(V3(v)), V(euler), duration, t);
        // The short way shifts the end value at startup: from 350 to 10 degrees, the end becomes
        // 370.
        return beyond360 ? tw : tw.ShortestAngles();
    }

    public Tween LocalRotate(Transform t, Vector3 euler, float duration, bool beyond360 = false)
    {
        var tw = To(() => V(t.LocalEulerAngles), v => t.LocalRotation = Mathf.Euler(V3(v)), V(euler), duration, t);
        return beyond360 ? tw : tw.ShortestAngles();
    }

    public Tween Scale(Transform t, Vector3 to, float duration)
        => To(() => V(t.LocalScale), v => t.LocalScale = V3(v), V(to), duration, t);

    public Tween Color(Material m, Color to, float duration)
        => Color(() => m.Color, c => m.Color = c, to, duration, m);

    /// <summary>
    /// Alpha travels in W and is written too, so beside a Fade on the same material the later write
    /// wins.
    /// </summary>
    public Tween Color(Func<Color> getter, Action<Color> setter, Color to, float duration, object? target = null)
        => To(() => getter().ToVector4(), v => setter(new Color(v.X, v.Y, v.Z, v.W)), to.ToVector4(), duration, target);

    /// <summary>
    /// Rereads the colour on each write, so red, green and blue changed meanwhile are kept.
    /// </summary>
    public Tween Fade(Material m, float alpha, float duration)
        => Alpha(() => m.Color.A, a => m.Color = m.Color.WithAlpha(a), alpha, duration, m);

    public Tween Alpha(Func<float> getter, Action<float> setter, float to, float duration, object? target = null)
        => Float(getter, setter, to, duration, target);

    /// <summary>
    /// The number sits in X alone, so a start value given through SetFrom must be there too.
    /// </summary>
    public Tween Float(Func<float> getter, Action<float> setter, float to, float duration, object? target = null)
        => To(() => new Vector4(getter(), 0f, 0f, 0f), v => setter(v.X), new Vector4(to, 0f, 0f, 0f), duration, target);

    /// <summary>A plain value from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onValue"/> each frame.</summary>
    public Tween Value(float from, float to, float duration, Action<float> onValue)
        => To(() => new Vector4(from, 0f, 0f, 0f), v => onValue(v.X), new Vector4(to, 0f, 0f, 0f), duration).SetFrom(new Vector4(from, 0f, 0f, 0f));

    private static Vector4 V(Vector3 v) => new(v, 0f);
    private static Vector3 V3(Vector4 v) => new(v.X, v.Y, v.Z);
}
