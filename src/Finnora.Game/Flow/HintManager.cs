using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// The hint panel: the hint button shows the last hint for a few seconds ("No Hint Available"
/// before any), and level events push new hints that show at once.
/// </summary>
public class HintManager : Behaviour
{
    private static HintManager? _instance;

    public Text? hintTextPro;
    public Image? hintPanel;
    public Button? hintBtn;
    private bool hintShowed;

    public static HintManager? Instance => Live(_instance) ? _instance : null;

    public bool HintShowed => hintShowed;

    /// <summary>How the log names this panel when a hint is pushed to it.</summary>
    public string LogName { get; private set; } = "";

    // The panel's timed steps are due times checked each frame, not routines: a hint is pushed
    // in the middle of every level, and a routine is an object per start. A step falls due at the
    // first frame whose game time has reached it, so the panel holds while time is stopped.
    private enum PanelStep { None, Close, Hide }

    private PanelStep _step;
    private double _due;

    protected override void Awake()
    {
        if (!Live(_instance)) _instance = this;
        LogName = SceneObject.Name + " (HintManager)";
    }

    // As a routine would, the steps under way end when the panel's object is switched off.
    protected override void OnDisable() => _step = PanelStep.None;

    public void ShowHint()
    {
        if (!SceneObject.ActiveInHierarchy) return; // a switched-off panel could never close again
        if (hintTextPro != null && string.IsNullOrEmpty(hintTextPro.Value)) hintTextPro.Value = "No Hint Available";
        SetButton(false);
        hintPanel?.SceneObject.SetActive(true);
        PlayPanelTween("open");
        After(5f, PanelStep.Close);
    }

    public void ChangeHintAndShow(HintString hint)
    {
        if (!SceneObject.ActiveInHierarchy) return;
        SetButton(false);
        // The line first, so the panel opens on it (a prompt on the label fills in its keys as it shows).
        if (hintTextPro != null) hintTextPro.Value = hint.hintSentence;
        ShowPanelAtOnce();
        After(5f, PanelStep.Hide);
    }

    public void TypeHint(HintString hintStr, bool isMethod)
    {
        if (hintTextPro != null) hintTextPro.Value = hintStr.hintSentence;
    }

    public void ChangeHintShowedStatus(bool status) => hintShowed = status;

    private void After(float seconds, PanelStep step)
    {
        _step = step;
        _due = Time.NowExact + seconds;
    }

    protected override void Update()
    {
        if (_step == PanelStep.None || Time.NowExact < _due) return;
        if (_step == PanelStep.Close)
        {
            PlayPanelTween("close");
            After(1f, PanelStep.Hide);
            return;
        }
        _step = PanelStep.None;
        hintPanel?.SceneObject.SetActive(false);
        SetButton(true);
    }

    private void SetButton(bool interactable)
    {
        if (hintBtn != null) hintBtn.Interactable = interactable;
    }

    /// <summary>A hint pushed while the panel is fading out would be faded out with it: stop the panel's tweens and show it whole.</summary>
    private void ShowPanelAtOnce()
    {
        if (hintPanel == null) return;
        var components = hintPanel.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is TweenAnimation t) t.Kill();
        var fade = hintPanel.GetComponent<CanvasGroup>();
        if (fade != null) fade.Alpha = 1f;
        hintPanel.SceneObject.SetActive(true);
    }

    /// <summary>Restarts the panel's own tweens with this id (other objects may use the same id).</summary>
    private void PlayPanelTween(string id)
    {
        if (hintPanel == null) return;
        var components = hintPanel.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is TweenAnimation t && t.Id == id) t.Restart();
    }
}
