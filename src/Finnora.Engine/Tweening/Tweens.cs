using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// Creates tweens (they play at once) and addresses them by id. Every id operation acts on all
/// live tweens with that id, wherever they were made.
/// </summary>
public static class Tweens
{
    internal static readonly Action<TweenCore> PlayOp = static t => t.Play();
    internal static readonly Action<TweenCore> PauseOp = static t => t.Pause();
    internal static readonly Action<TweenCore> RestartOp = static t => t.Restart();
    internal static readonly Action<TweenCore> RewindOp = static t => t.Rewind();
    internal static readonly Action<TweenCore> CompleteOp = static t => t.Complete();
    internal static readonly Action<TweenCore> KillOp = static t => t.Kill();
    internal static readonly Action<TweenCore> KillCompleteOp = static t => t.Kill(complete: true);

    private static TweenSystem System => World.Current.GetSystem<TweenSystem>() ?? throw new InvalidOperationException("the tween system is not running");

    // ---- making tweens ----

    private static TweenMaker Make => new(System);

    public static Tween To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration, object? target = null)
        => Make.To(getter, setter, end, duration, target);

    public static Tween Move(Transform t, Vector3 to, float duration) => Make.Move(t, to, duration);

    public static Tween LocalMove(Transform t, Vector3 to, float duration) => Make.LocalMove(t, to, duration);

    /// <summary>Turns to Euler angles (degrees) the short way round; with <paramref name="beyond360"/> the angles are interpolated as given, so a 360 spins a full turn.</summary>
    public static Tween Rotate(Transform t, Vector3 euler, float duration, bool beyond360 = false) => Make.Rotate(t, euler, duration, beyond360);

    public static Tween LocalRotate(Transform t, Vector3 euler, float duration, bool beyond360 = false) => Make.LocalRotate(t, euler, duration, beyond360);

    public static Tween Scale(Transform t, Vector3 to, float duration) => Make.Scale(t, to, duration);

    public static Tween Color(Material m, Color to, float duration) => Make.Color(m, to, duration);

    public static Tween Color(Func<Color> getter, Action<Color> setter, Color to, float duration, object? target = null)
        => Make.Color(getter, setter, to, duration, target);

    public static Tween Fade(Material m, float alpha, float duration) => Make.Fade(m, alpha, duration);

    public static Tween Alpha(Func<float> getter, Action<float> setter, float to, float duration, object? target = null)
        => Make.Alpha(getter, setter, to, duration, target);

    public static Tween Float(Func<float> getter, Action<float> setter, float to, float duration, object? target = null)
        => Make.Float(getter, setter, to, duration, target);

    /// <summary>A plain value from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onValue"/> each frame.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> onValue) => Make.Value(from, to, duration, onValue);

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

}
