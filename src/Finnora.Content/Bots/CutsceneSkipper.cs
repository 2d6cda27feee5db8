using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// What a hurried player does with a cutscene: as soon as the skip button shows, press it, then
/// confirm, each after the moment a person needs to find the button. Cutscenes without a skip
/// button are simply sat through.
/// </summary>
public sealed class CutsceneSkipper
{
    /// <summary>Seconds (real time) between a button appearing and the click.</summary>
    public float Reaction { get; set; } = 0.5f;

    private Button? _seen;
    private float _seenAt;

    /// <summary>How many cutscenes it has skipped.</summary>
    public int Skipped { get; private set; }

    public void Tick(ScriptedInput? keys)
    {
        var manager = TimelineManager.Instance;
        if (keys == null || manager == null || !manager.IsTimelinePlaying)
        {
            _seen = null;
            return;
        }
        bool confirming = manager.Skip_Panel is { } panel && panel.ActiveInHierarchy;
        var button = confirming ? manager.yes_btn : manager.SkipButton;
        if (button == null || !button.IsInteractableInHierarchy)
        {
            _seen = null;
            return;
        }
        float now = Time.UnscaledNow;
        if (!ReferenceEquals(_seen, button))
        {
            _seen = button;
            _seenAt = now;
            return;
        }
        if (now - _seenAt < Reaction) return;
        keys.Click(button.RectTransform.ScreenRect.Center);
        if (confirming) Skipped++;
        _seen = null;
    }
}
