using System.Collections;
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

    protected override void Awake()
    {
        if (!Live(_instance)) _instance = this;
    }

    public void ShowHint()
    {
        StopAllRoutines();
        StartRoutine(OnDemand());
    }

    public void ChangeHintAndShow(HintString hint)
    {
        StopAllRoutines();
        StartRoutine(Pushed(hint));
    }

    public void TypeHint(HintString hintStr, bool isMethod)
    {
        if (hintTextPro != null) hintTextPro.Value = hintStr.hintSentence;
    }

    public void ChangeHintShowedStatus(bool status) => hintShowed = status;

    private IEnumerator OnDemand()
    {
        if (hintTextPro != null && string.IsNullOrEmpty(hintTextPro.Value)) hintTextPro.Value = "No Hint Available";
        SetButton(false);
        hintPanel?.SceneObject.SetActive(true);
        PlayPanelTween("open");
        yield return new WaitForSeconds(5f);
        PlayPanelTween("close");
        yield return new WaitForSeconds(1f);
        hintPanel?.SceneObject.SetActive(false);
        SetButton(true);
    }

    private IEnumerator Pushed(HintString hint)
    {
        SetButton(false);
        // The line first, so the panel opens on it (a prompt on the label fills in its keys as it shows).
        if (hintTextPro != null) hintTextPro.Value = hint.hintSentence;
        ShowPanelAtOnce();
        yield return new WaitForSeconds(5f);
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
        foreach (var c in hintPanel.SceneObject.Components)
            if (c is TweenAnimation t) t.Kill();
        var fade = hintPanel.GetComponent<CanvasGroup>();
        if (fade != null) fade.Alpha = 1f;
        hintPanel.SceneObject.SetActive(true);
    }

    /// <summary>Restarts the panel's own tweens with this id (other objects may use the same id).</summary>
    private void PlayPanelTween(string id)
    {
        if (hintPanel == null) return;
        foreach (var c in hintPanel.SceneObject.Components)
            if (c is TweenAnimation t && t.Id == id) t.Restart();
    }
}
