using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// A small card that tells a newcomer the keys. It shows at the start of play, fades after a
/// while, and F1 brings it back or hides it. It belongs to play: while anything else holds the
/// player's attention it stays out of sight and F1 is not its.
/// </summary>
public sealed class ControlsOverlay : Behaviour
{
    public const string DefaultLines =
        "<b>Controls</b>\n" +
        "W A S D / arrows: swim\n" +
        "Right mouse + move: look\n" +
        "Space: up   C / Ctrl: down\n" +
        "Shift: run   E: jump   Q: flop   F: pull\n" +
        "Esc: pause   F1: this help";

    public CanvasGroup? Group;
    public Text? Label;

    /// <summary>Seconds of real time before the card fades on its own (zero keeps it).</summary>
    public float ShowSeconds = 12f;
    public float FadeSeconds = 1f;
    public KeyCode ToggleKey = KeyCode.F1;

    /// <summary>Asked each frame instead of <see cref="ToggleKey"/> when set (a game that lets the player choose the key).</summary>
    public Func<bool>? TogglePressed;

    [NonSerialized] private float _shownFor;
    [NonSerialized] private bool _visible = true;
    [NonSerialized] private RectTransform? _card;

    public bool Visible => _visible;

    public static ControlsOverlay Create(Transform canvas)
    {
        var panel = UiFactory.CreatePanel(canvas, "ControlsOverlay", new Vector2(0f, 0f), new Vector2(30f, 30f), new Vector2(560f, 300f));
        panel.RaycastTarget = false;
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var text = UiFactory.CreateText(panel.Transform, "Keys", DefaultLines, 32f, TextAlign.TopLeft);
        text.RectTransform.Stretch(22f);
        var overlay = panel.SceneObject.AddComponent<ControlsOverlay>();
        overlay.Group = group;
        overlay.Label = text;
        return overlay;
    }

    /// <summary>
    /// A key the player bound with a long name, or a larger text size, can wrap a line: the card
    /// grows (keeping the corner it is anchored to) rather than cut its last line off.
    /// </summary>
    private void GrowToText()
    {
        if (Label == null || Label.DrawnLines == 0) return;
        var card = _card ??= SceneObject.GetComponent<RectTransform>();
        if (card == null) return;
        float missing = Label.LinesHeight(Label.DrawnLines) - Label.RectTransform.LocalRect.Height;
        if (missing > 0.5f) card.SizeDelta = new Vector2(card.SizeDelta.X, card.SizeDelta.Y + missing);
    }

    public void Show(bool visible)
    {
        _visible = visible;
        _shownFor = 0f;
    }

    protected internal override void Update()
    {
        var world = OwnWorld;
        var play = new InputView(world.GetSystem<InputSystem>(), AttentionRank.Play);
        bool toggle = TogglePressed != null ? play.Granted && TogglePressed() : play.GetKeyDown(ToggleKey);
        if (toggle) Show(!_visible);
        float dt = world.Clock.UnscaledDeltaTime;
        bool inPlay = play.Granted;
        if (_visible && inPlay)
        {
            _shownFor += dt;
            if (ShowSeconds > 0f && _shownFor >= ShowSeconds) _visible = false;
        }
        GrowToText();
        if (Group == null) return;
        // It fades away on its own time, but gives way at once to whatever takes the screen.
        if (!inPlay) Group.Alpha = 0f;
        else Group.Alpha = Mathf.MoveTowards(Group.Alpha, _visible ? 1f : 0f, FadeSeconds > 0f ? dt / FadeSeconds : 1f);
    }
}
