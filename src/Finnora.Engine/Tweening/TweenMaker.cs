using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// Makes tweens into one world's tween system; <see cref="Tweens"/> is its face for game code.
/// Transforms and materials are read and written by the tween itself; a caller's getter and
/// setter are kept as given, so making a tween allocates nothing of its own.
/// </summary>
internal readonly struct TweenMaker(TweenSystem system)
{
    private TweenCore Begin(TweenAccess access, Vector4 end, float duration, object? target)
    {
        var t = system.Take();
        t.Begin(access, end, duration, target);
        return t;
    }

    public Tween To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration, object? target = null)
        => new(Begin(TweenAccess.Vector, end, duration, target).Of(getter, setter));

    public Tween Move(Transform t, Vector3 to, float duration) => new(Begin(TweenAccess.Position, V(to), duration, t).Of(t));

    public Tween LocalMove(Transform t, Vector3 to, float duration) => new(Begin(TweenAccess.LocalPosition, V(to), duration, t).Of(t));

    /// <summary>Turns to Euler angles (degrees) the short way round; with <paramref name="beyond360"/> the angles are interpolated as given, so a 360 spins a full turn.</summary>
    public Tween Rotate(Transform t, Vector3 euler, float duration, bool beyond360 = false)
        => Turn(Begin(TweenAccess.Rotation, V(euler), duration, t).Of(t), beyond360);

    public Tween LocalRotate(Transform t, Vector3 euler, float duration, bool beyond360 = false)
        => Turn(Begin(TweenAccess.LocalRotation, V(euler), duration, t).Of(t), beyond360);

    private static Tween Turn(TweenCore t, bool beyond360)
    {
        if (!beyond360) t.ShortestAngles();
        return new Tween(t);
    }

    public Tween Scale(Transform t, Vector3 to, float duration) => new(Begin(TweenAccess.Scale, V(to), duration, t).Of(t));

    public Tween Color(Material m, Color to, float duration) => new(Begin(TweenAccess.MaterialColor, to.ToVector4(), duration, m).Of(m));

    public Tween Color(Func<Color> getter, Action<Color> setter, Color to, float duration, object? target = null)
        => new(Begin(TweenAccess.Color, to.ToVector4(), duration, target).Of(getter, setter));

    public Tween Fade(Material m, float alpha, float duration) => new(Begin(TweenAccess.MaterialAlpha, F(alpha), duration, m).Of(m));

    /// <summary>The alpha of a colour read and written through <paramref name="getter"/> and <paramref name="setter"/>.</summary>
    public Tween Fade(Func<Color> getter, Action<Color> setter, float alpha, float duration, object? target = null)
        => new(Begin(TweenAccess.ColorAlpha, F(alpha), duration, target).Of(getter, setter));

    public Tween Alpha(Func<float> getter, Action<float> setter, float to, float duration, object? target = null)
        => Float(getter, setter, to, duration, target);

    public Tween Float(Func<float> getter, Action<float> setter, float to, float duration, object? target = null)
        => new(Begin(TweenAccess.Float, F(to), duration, target).Of(getter, setter));

    /// <summary>A plain value from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onValue"/> each frame.</summary>
    public Tween Value(float from, float to, float duration, Action<float> onValue)
    {
        var t = Begin(TweenAccess.Value, F(to), duration, null).Of(null, onValue);
        t.SetFrom(F(from));
        return new Tween(t);
    }

    private static Vector4 V(Vector3 v) => new(v, 0f);
    private static Vector4 F(float f) => new(f, 0f, 0f, 0f);
}
