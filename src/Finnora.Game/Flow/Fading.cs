using System.Collections;
using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// The full-screen fader. One fade runs at a time; a new request cancels the running one. While a
/// fade runs the fader swallows input, and it lets go once the target alpha is reached.
/// </summary>
public class Fading : Behaviour
{
    private static Fading? _instance;

    public bool InitFromGameManager = true;
    public CanvasGroup? Fader;
    public bool FadeOutOnLoad;
    public EventList OnFadeEnd = new();

    private Routine? _fade;

    /// <summary>The scene's fader, found by search when the slot holds none.</summary>
    public static Fading? Instance
    {
        get
        {
            if (!Live(_instance)) _instance = SceneObject.FindObjectOfType<Fading>();
            return _instance;
        }
    }

    /// <summary>True while a fade routine is running.</summary>
    public bool IsFading => _fade is { IsRunning: true };

    protected override void Awake()
    {
        if (!Live(_instance)) _instance = this;
        if (InitFromGameManager)
        {
            var gm = GameManager.Instance;
            if (gm != null) gm.m_InitAllBehavior += Init;
        }
    }

    protected override void Start()
    {
        if (!InitFromGameManager && FadeOutOnLoad) DoFading(FadingMode.FadeOut, 1f, 1f);
    }

    private void Init()
    {
        if (FadeOutOnLoad) DoFading(FadingMode.FadeOut, 1f, 1f);
    }

    public void DoFadingDo() => DoFading(FadingMode.FadeOut, 1f, 1f);

    public void DoFading(FadingMode mode, float Speed, float wait)
    {
        if (Fader == null)
        {
            Log.Warning($"{Name}: no fader canvas group, the fade is skipped");
            return;
        }
        StopRoutine(_fade);
        _fade = StartRoutine(FadeRoutine(mode, Speed, wait));
    }

    private IEnumerator FadeRoutine(FadingMode mode, float speed, float wait)
    {
        var fader = Fader!;
        fader.BlocksRaycasts = true;
        fader.Alpha = mode == FadingMode.FadeOut ? 1f : 0f;
        fader.SceneObject.SetActive(true);
        yield return new WaitForSeconds(wait);
        float target = mode == FadingMode.FadeOut ? 0f : 1f;
        while (true)
        {
            if (Approximate.Equal(fader.Alpha, target))
            {
                fader.Alpha = target;
                fader.BlocksRaycasts = false;
                OnFadeEnd.Invoke();
                yield break;
            }
            fader.Alpha = Mathf.MoveTowards(fader.Alpha, target, Time.DeltaTime * speed);
            yield return null;
        }
    }
}
