using System.Numerics;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// The jump's "now" said in more ways than green: while a jump would land, the aimed-at arrow
/// grows and doubles into two chevrons, the jump line says "Now!", and as the moment comes a
/// short rising chime plays (not while the owner is talking or a shot holds the screen).
/// </summary>
public class JumpNowCue : Behaviour
{
    public const string NowLine = "Now! Jump ({Jump})";
    public const string NowArrowName = "NowArrow";
    public const float NowScale = 1.35f;

    public FishGetsFood? Task;
    public AudioClip? Chime;

    [NonSerialized] private bool _now;
    [NonSerialized] private Transform? _arrow;

    /// <summary>The cue is showing.</summary>
    public bool Now => _now;

    /// <summary>Chimes played so far.</summary>
    public int Chimes { get; private set; }

    // After the task's own update has decided whether a jump would land this frame.
    protected override void LateUpdate()
    {
        var task = Task;
        if (task == null) return;
        var arrow = task.targetList.Count > 0 ? task.targetList[0].Find("Arrow") : null;
        if (!ReferenceEquals(arrow, _arrow))
        {
            // The next landing spot: the last one's arrow rests.
            Show(_arrow, false);
            _arrow = arrow;
            _now = false;
        }
        bool now = task.targetPointsDown && arrow != null;
        if (now == _now) return;
        _now = now;
        Show(arrow, now);
        var ui = UIManager.Instance;
        if (ui?.jumpText != null) ui.jumpText.Value = now ? NowLine : JumpHud.JumpLine;
        if (!now || ui == null || ui.IsFocused || Chime == null || ui.audioSourceForSoundEffects == null) return;
        ui.audioSourceForSoundEffects.PlayOneShot(Chime);
        Chimes++;
    }

    private static void Show(Transform? arrow, bool now)
    {
        if (arrow == null || !arrow.SceneObject.IsAlive) return;
        arrow.LocalScale = now ? new Vector3(NowScale) : Vector3.One;
        arrow.Find(NowArrowName)?.SceneObject.SetActive(now);
    }
}
