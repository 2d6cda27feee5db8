using System.Numerics;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// The jump's "now" said in more ways than green (and the "GO!" beside the jump button): while a
/// jump would land, the aimed-at arrow grows and doubles into two chevrons, and as the moment
/// comes a short rising chime plays (not while the owner is talking or a shot holds the screen).
/// </summary>
public class JumpNowCue : Behaviour
{
    public const string NowArrowName = "NowArrow";

    /// <summary>Where a landing spot keeps its arrow: on a pivot that stands over the bottle.</summary>
    public const string ArrowPath = "ArrowPivot/Arrow";
    public const float NowScale = 1.35f;

    public FishGetsFood? Task;
    public AudioClip? Chime;

    [NonSerialized] private bool _now;
    [NonSerialized] private Transform? _target;
    [NonSerialized] private Transform? _arrow;
    [NonSerialized] private MeshRenderer? _second;

    /// <summary>The cue is showing.</summary>
    public bool Now => _now;

    /// <summary>Chimes played so far.</summary>
    public int Chimes { get; private set; }

    // After the task's own update has decided whether a jump would land this frame.
    protected override void LateUpdate()
    {
        var task = Task;
        if (task == null) return;
        var target = task.targetList.Count > 0 ? task.targetList[0] : null;
        if (!ReferenceEquals(target, _target))
        {
            // The next landing spot: the last one's arrow rests.
            Show(_arrow, _second, false);
            _target = target;
            _arrow = target?.Find(ArrowPath);
            _second = _arrow?.Find(NowArrowName)?.SceneObject.GetComponent<MeshRenderer>();
            _now = false;
        }
        var arrow = _arrow;
        bool now = task.targetPointsDown && arrow != null;
        if (now == _now) return;
        _now = now;
        Show(arrow, _second, now);
        var ui = UIManager.Instance;
        if (!now || ui == null || ui.IsFocused || Chime == null || ui.audioSourceForSoundEffects == null) return;
        ui.audioSourceForSoundEffects.PlayOneShot(Chime);
        Chimes++;
    }

    private static void Show(Transform? arrow, MeshRenderer? second, bool now)
    {
        if (arrow == null || !arrow.SceneObject.IsAlive) return;
        arrow.LocalScale = now ? new Vector3(NowScale) : Vector3.One;
        if (second != null) second.Enabled = now;
    }
}
