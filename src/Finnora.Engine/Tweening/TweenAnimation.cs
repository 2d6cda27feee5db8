using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// A tween set up on a scene object (a panel that opens, a lid, a spinning drum). It builds its
/// tween when it wakes, so other components can address it by <see cref="Id"/> from their own
/// start, and plays it at start when <see cref="AutoPlay"/> is set. It is not killed when it
/// completes, so it can be restarted any number of times.
/// </summary>
public sealed class TweenAnimation : Behaviour
{
    public Transform? Target { get; set; }
    public TweenKind Kind { get; set; } = TweenKind.Move;
    public string Id { get; set; } = "";

    public Vector3 EndVector { get; set; }
    public Color EndColor { get; set; } = Color.White;
    public float EndFloat { get; set; }

    /// <summary>Start from the From values instead of wherever the target is when the tween first plays.</summary>
    public bool UseFrom { get; set; }
    public Vector3 FromVector { get; set; }
    public Color FromColor { get; set; } = Color.White;
    public float FromFloat { get; set; }

    public float Duration { get; set; } = 1f;
    public Ease Ease { get; set; } = Ease.OutQuad;
    public int Loops { get; set; } = 1;
    public LoopType LoopType { get; set; }
    public float Delay { get; set; }
    public bool Relative { get; set; }
    public bool Snapping { get; set; }
    public bool Unscaled { get; set; }

    /// <summary>Rotations interpolate the angles as given (a 360 spins a full turn) instead of the short way.</summary>
    public bool Beyond360 { get; set; }
    public bool AutoPlay { get; set; } = true;

    /// <summary>Colour and fade targets: a material (else the target's renderer material), or a getter and setter pair.</summary>
    public Material? TargetMaterial { get; set; }
    public Func<Color>? ColorGetter { get; set; }
    public Action<Color>? ColorSetter { get; set; }

    /// <summary>Value tweens (and fades of things without a material): read and write the number.</summary>
    public Func<float>? FloatGetter { get; set; }
    public Action<float>? FloatSetter { get; set; }

    public EventList OnComplete { get; set; } = new();

    [NonSerialized] private Tween _tween;

    /// <summary>The tween this component plays; <c>default</c> before it wakes.</summary>
    public Tween Tween => _tween;
    public bool IsPlaying => _tween.IsPlaying;

    protected internal override void Awake() => Build();

    protected internal override void Start()
    {
        if (AutoPlay) _tween.Play();
    }

    protected internal override void OnDestroy() => _tween.Kill();

    public void Play() => Ensure().Play();
    public void Pause() => _tween.Pause();
    public void Restart() => Ensure().Restart();
    public void Rewind() => _tween.Rewind();
    public void Complete() => _tween.Complete();
    public void Kill(bool complete = false) => _tween.Kill(complete);

    /// <summary>The tween has completed: the scene's wiring hears it.</summary>
    internal void RaiseComplete() => OnComplete.Invoke();

    // Scene wiring addresses every tween of an id through whichever tween component is at hand.
    public void PlayById(string id) => OwnTweens.ForId(id, Tweens.PlayOp);
    public void PauseById(string id) => OwnTweens.ForId(id, Tweens.PauseOp);
    public void RestartById(string id) => OwnTweens.ForId(id, Tweens.RestartOp);
    public void RewindById(string id) => OwnTweens.ForId(id, Tweens.RewindOp);
    public void CompleteById(string id) => OwnTweens.ForId(id, Tweens.CompleteOp);
    public void KillById(string id) => OwnTweens.ForId(id, Tweens.KillOp);

    private TweenSystem OwnTweens => OwnWorld.GetSystem<TweenSystem>() ?? throw new InvalidOperationException("the tween system is not running");

    // A tween killed from elsewhere (by id, or by a task that is done with it) is made again
    // when this component plays; the tween system hands back a spare state, so that costs nothing.
    private Tween Ensure()
    {
        if (!_tween.IsActive) Build();
        return _tween;
    }

    private void Build()
    {
        var t = Target ?? Transform;
        var tween = Make(t);
        if (tween is not { } made)
        {
            OwnWorld.Log.Warning($"TweenAnimation on {Name}: nothing to animate for {Kind}");
            return;
        }
        made.SetId(Id).SetEase(Ease).SetLoops(Loops, LoopType).SetDelay(Delay).SetSnapping(Snapping)
            .SetUpdate(Unscaled).SetAutoKill(false).SetRelative(Relative);
        made.Core!.Owner = this;
        made.Pause();
        _tween = made;
    }

    private Tween? Make(Transform t)
    {
        var fromV = new Vector4(FromVector, 0f);
        var fromF = new Vector4(FromFloat, 0f, 0f, 0f);
        var make = new TweenMaker(OwnTweens);
        switch (Kind)
        {
            case TweenKind.Move: return From(make.Move(t, EndVector, Duration), fromV);
            case TweenKind.LocalMove: return From(make.LocalMove(t, EndVector, Duration), fromV);
            case TweenKind.Rotate: return From(make.Rotate(t, EndVector, Duration, Beyond360), fromV);
            case TweenKind.LocalRotate: return From(make.LocalRotate(t, EndVector, Duration, Beyond360), fromV);
            case TweenKind.Scale: return From(make.Scale(t, EndVector, Duration), fromV);
            case TweenKind.Color:
                {
                    if (ColorGetter != null && ColorSetter != null)
                        return From(make.Color(ColorGetter, ColorSetter, EndColor, Duration, t), FromColor.ToVector4());
                    if (ColourMaterial(t) is not { } m) return null;
                    return From(make.Color(m, EndColor, Duration).SetTarget(t), FromColor.ToVector4());
                }
            case TweenKind.Fade:
                {
                    if (FloatGetter != null && FloatSetter != null)
                        return From(make.Alpha(FloatGetter, FloatSetter, EndFloat, Duration, t), fromF);
                    if (ColorGetter != null && ColorSetter != null)
                        return From(make.Fade(ColorGetter, ColorSetter, EndFloat, Duration, t), fromF);
                    if (ColourMaterial(t) is not { } m) return null;
                    return From(make.Fade(m, EndFloat, Duration).SetTarget(t), fromF);
                }
            default:
                if (FloatGetter == null || FloatSetter == null) return null;
                return From(make.Float(FloatGetter, FloatSetter, EndFloat, Duration, t), fromF);
        }
    }

    private Tween From(Tween t, Vector4 from) => UseFrom ? t.SetFrom(from) : t;

    private Material? ColourMaterial(Transform t) => TargetMaterial ?? t.SceneObject.GetComponent<MeshRenderer>()?.Material;
}
