using System.Numerics;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// The moss puller's corner of the HUD: a big pull button with its bar riding on top (so the bar
/// shows exactly while the button does), and the keyboard's and gamepad's way to press it.
/// </summary>
public static class PullMossHud
{
    /// <summary>The named button the pull key feeds (see the controls table); scripted players press it by this name.</summary>
    public const string PullButton = ControlBindings.Pull;

    public static readonly Color MossGreen = new(0.3f, 0.62f, 0.24f);

    public static void Build(UIManager ui)
    {
        ControlBindings.Ready();
        var button = ui.pullMoss_Btn;
        var bar = ui.pullMoss_Slider;
        if (button == null || bar == null) return;

        var rect = button.GetComponent<RectTransform>()!;
        rect.Place(new Vector2(1f, 0.5f), new Vector2(-110f, 70f), new Vector2(300f, 150f));
        var face = button.GetComponent<Image>()!;
        face.Color = MossGreen;
        face.CornerRadius = 40f;
        var label = button.GetComponentInChildren<Text>(includeInactive: true);
        if (label != null)
        {
            label.Value = "<b>PULL</b>\n<size=28>tap fast · {Pull}</size>";
            BoundKeysText.On(label);
            label.FontSize = 48f;
        }

        bar.Transform.SetParent(button.Transform, false);
        bar.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, -30f), new Vector2(380f, 34f), new Vector2(0.5f, 1f));
        bar.FillRect!.GetComponent<Image>()!.Color = new Color(0.56f, 0.86f, 0.34f);
        bar.GetComponent<Image>()!.RaycastTarget = false;
        var caption = UiFactory.CreateText(bar.Transform, "Label", "Tug the moss loose", 30f);
        caption.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, -6f), new Vector2(380f, 40f), new Vector2(0.5f, 1f));
        caption.Bold = true;
        bar.SceneObject.SetActive(true);

        button.SceneObject.AddComponent<PullKey>().Button = button;
    }
}
