using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// Creates tweens (they play at once) and addresses them by id. Every id operation acts on all
/// live tweens with that id, wherever they were made.
/// </summary>
public static class Tweens
{
    private static readonly Action<Tween> PlayOp = static t => t.Play();
    private static readonly Action<Tween> PauseOp = static t => t.Pause();
    private static readonly Action<Tween> RestartOp = static t => t.Restart();
    private static readonly Action<Tween> RewindOp = static t => t.Rewind();
    private static readonly Action<Tween> CompleteOp = static t => t.Complete();
    private static readonly Action<Tween> KillOp = static t => t.Kill();
    private static readonly Action<Tween> KillCompleteOp = static t => t.Kill(complete: true);

    private static TweenSystem System => World.Current.GetSystem<TweenSystem>() ?? throw new InvalidOperationException("the tween system is not running");

    // ---- making tweens ----

    public static Tween To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration, object? target = null)
    {
        var t = new Tween(getter, setter, end, duration, target);
        System.Add(t);
        return t;
    }

    public static Tween Move(Transform t, Vector3 to, float duration)
        => To(() => V(t.Position), v => t.Position = V3(v), V(to), duration, t);

    public static Tween LocalMove(Transform t, Vector3 to, float duration)
        => To(() => V(t.LocalPosition), v => t.LocalPosition = V3(v), V(to), duration, t);

    /// <summary>Turns to Euler angles (degrees) the short way round; with <paramref name="beyond360"/> the angles are interpolated as given, so a 360 spins a full turn.</summary>
    public static Tween Rotate(Transform t, Vector3 euler, float duration, bool beyond360 = false)
    {
        var tw = To(() => V(t.EulerAngles), v => t.Rotation = Mathf.Euler(V3(v)), V(euler), duration, t);
        return beyond360 ? tw : tw.ShortestAngles();
    }

    public static Tween LocalRotate(Transform t, Vector3 euler, float duration, bool beyond360 = false)
    {
        var tw = To(() => V(t.LocalEulerAngles), v => t.LocalRotation = Mathf.Euler(V3(v)), V(euler), duration, t);
        return beyond360 ? tw : tw.ShortestAngles();
    }

    public static Tween Scale(Transform t, Vector3 to, float duration)
        => To(() => V(t.LocalScale), v => t.LocalScale = V3(v), V(to), duration, t);

    public static Tween Color(Material m, Color to, float duration)
        => Color(() => m.Color, c => m.Color = c, to, duration, m);

    public static Tween Color(Func<Color> getter, Action<Color> setter, Color to, float duration, object? target = null)
        => To(() => getter().ToVector4(), v => setter(new Color(v.X, v.Y, v.Z, v.W)), to.ToVector4(), duration, target);

    public static Tween Fade(Material m, float alpha, float duration)
        => Alpha(() => m.Color.A, a => m.Color = m.Color.WithAlpha(a), alpha, duration, m);

    public static Tween Alpha(Func<float> getter, Action<float> setter, float to, float duration, object? target = null)
        => Float(getter, setter, to, duration, target);

    public static Tween Float(Func<float> getter, Action<float> setter, float to, float duration, object? target = null)
        => To(() => new Vector4(getter(), 0f, 0f, 0f), v => setter(v.X), new Vector4(to, 0f, 0f, 0f), duration, target);

    /// <summary>A plain value from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onValue"/> each frame.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> onValue)
        => To(() => new Vector4(from, 0f, 0f, 0f), v => onValue(v.X), new Vector4(to, 0f, 0f, 0f), duration).SetFrom(new Vector4(from, 0f, 0f, 0f));

    // ---- by id ----

    public static int Play(string id) => System.ForId(id, PlayOp);
    public static int Pause(string id) => System.ForId(id, PauseOp);
    public static int Restart(string id) => System.ForId(id, RestartOp);
    public static int Rewind(string id) => System.ForId(id, RewindOp);
    public static int Complete(string id) => System.ForId(id, CompleteOp);
    public static int Kill(string id, bool complete = false) => System.ForId(id, complete ? KillCompleteOp : KillOp);
    public static bool IsPlaying(string id) => System.AnyPlaying(id);

    /// <summary>Kills every tween of a target (a transform, a material...).</summary>
    public static int KillTarget(object target, bool complete = false) => System.ForTarget(target, complete ? KillCompleteOp : KillOp);

    private static Vector4 V(Vector3 v) => new(v, 0f);
    private static Vector3 V3(Vector4 v) => new(v.X, v.Y, v.Z);
}
