using System.Collections;
using System.Numerics;
using Finnora.Engine;

namespace Finnora.Content;

/// <summary>
/// The word of a victory burst: whenever its sparkle burst goes off, the word pops up big on the
/// HUD and fades a moment later, so each accepted drawing gets its cheer.
/// </summary>
public class BurstCaption : Behaviour
{
    public ParticleSystem? burst;
    public Text? caption;
    public string word = "";
    public float showSeconds = 1.3f;
    private bool _wasEmitting;
    [NonSerialized] private WaitForSeconds? _show;
    private static readonly Vector3 Small = new(0.3f, 0.3f, 1f);

    // The wait is made with the caption, not at each cheer; a new length gets a new one.
    protected override void Awake() => _show = new WaitForSeconds(showSeconds);

    protected override void Update()
    {
        bool emitting = burst != null && burst.IsEmitting;
        if (emitting && !_wasEmitting) Pop();
        _wasEmitting = emitting;
    }

    private void Pop()
    {
        if (caption == null) return;
        StopAllRoutines();
        caption.Value = word;
        caption.SceneObject.SetActive(true);
        var t = caption.Transform;
        Tweens.KillTarget(t);
        t.LocalScale = Small;
        Tweens.Scale(t, Vector3.One, 0.35f).SetEase(Ease.OutBack).SetTarget(t);
        StartRoutine(Hide());
    }

    private IEnumerator Hide()
    {
        if (_show == null || _show.Seconds != showSeconds) _show = new WaitForSeconds(showSeconds);
        yield return _show;
        caption?.SceneObject.SetActive(false);
    }
}
