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
    private static readonly Vector3 Small = new(0.3f, 0.3f, 1f);

    // When the word goes, on the game's clock; the caption counts it down itself, so a cheer starts no routine.
    [NonSerialized] private float _hideAt = float.NaN;

    protected override void Update()
    {
        bool emitting = burst != null && burst.IsEmitting;
        if (emitting && !_wasEmitting) Pop();
        _wasEmitting = emitting;
        if (Time.Now >= _hideAt)
        {
            _hideAt = float.NaN;
            caption?.SceneObject.SetActive(false);
        }
    }

    // Like a wait on its object, the countdown ends when the object goes away.
    protected override void OnDisable() => _hideAt = float.NaN;

    private void Pop()
    {
        if (caption == null) return;
        caption.Value = word;
        caption.SceneObject.SetActive(true);
        var t = caption.Transform;
        Tweens.KillTarget(t);
        t.LocalScale = Small;
        Tweens.Scale(t, Vector3.One, 0.35f).SetEase(Ease.OutBack).SetTarget(t);
        _hideAt = Time.Now + showSeconds;
    }
}
