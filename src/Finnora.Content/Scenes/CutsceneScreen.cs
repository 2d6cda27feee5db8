using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// The cinema frame every cutscene gets: black bars slide in from the top and bottom while
/// cutscene mode is on and out when it ends. It also holds the full-screen fader and the caption
/// line that cutscenes bind their fader and text tracks to.
/// </summary>
public class CutsceneScreen : Behaviour
{
    private static CutsceneScreen? _instance;

    public RectTransform? TopBar;
    public RectTransform? BottomBar;
    public float BarHeight = 120f;

    /// <summary>Seconds (real time) for the bars to slide fully in or out.</summary>
    public float SlideSeconds = 0.45f;

    public Image? Fader;
    public Text? Caption;

    /// <summary>The images behind the caption, which a cutscene's interface fade shows and hides together.</summary>
    public Image[] CaptionPlate = Array.Empty<Image>();

    private float _shown;

    public static CutsceneScreen? Instance => Live(_instance) ? _instance : null;

    /// <summary>How far the bars are in, 0..1.</summary>
    public float Shown => _shown;

    protected override void Awake()
    {
        if (!Live(_instance)) _instance = this;
        Apply();
    }

    protected override void LateUpdate()
    {
        // A conversation frames itself: the owner's actions during her words (a timeline too) get no bars over her box.
        bool on = (TimelineManager.Instance?.IsTimelinePlaying ?? false) && !(DialogueManager.Instance?.IsDialoging ?? false);
        // The cinema frame takes the whole screen: the HUD goes at once, not fading out under the bars
        // (it fades back in after, as ever).
        if (on && _shown == 0f && UIManager.Instance is { IsFocused: true } ui)
        {
            if (ui.ControlsGroup != null) ui.ControlsGroup.Alpha = 0f;
            if (ui.HUDIndicatorGroup != null) ui.HUDIndicatorGroup.Alpha = 0f;
            if (ui.GameStatusGroup != null) ui.GameStatusGroup.Alpha = 0f;
            if (ui.TaskSpecificControlsGroup != null) ui.TaskSpecificControlsGroup.Alpha = 0f;
        }
        float target = on ? 1f : 0f;
        if (_shown == target) return;
        float step = SlideSeconds > 0f ? Time.UnscaledDeltaTime / SlideSeconds : 1f;
        _shown = Mathf.MoveTowards(_shown, target, step);
        Apply();
    }

    private void Apply()
    {
        float e = _shown * _shown * (3f - 2f * _shown);
        float h = BarHeight * e;
        if (TopBar != null) TopBar.SizeDelta = new System.Numerics.Vector2(0f, h);
        if (BottomBar != null) BottomBar.SizeDelta = new System.Numerics.Vector2(0f, h);
    }
}
