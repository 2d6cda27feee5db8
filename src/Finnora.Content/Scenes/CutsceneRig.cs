using System.Numerics;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// The gameplay scene's cutscene player: the timeline manager with its skip button and skip
/// confirmation, the cinema bars, the fader and caption cutscenes draw on, and the player fish's
/// handler that lends its model to cutscenes.
/// </summary>
public static class CutsceneRig
{
    private static readonly Color Bar = new(0f, 0f, 0f, 1f);
    private static readonly Color Go = new(0.28f, 0.72f, 0.45f);
    private static readonly Color Muted = new(0.25f, 0.34f, 0.46f);

    public static TimelineManager Build(PlayerFactory.PlayerParts player)
    {
        var handler = player.Root.AddComponent<TimelineHandler>();
        handler.m_Character = player.Character.m_Character;

        // Above the HUD, so the bars frame everything and the skip button sits on top.
        var canvas = UiFactory.CreateCanvas("TimelineManager", sortOrder: 5);
        var manager = canvas.SceneObject.AddComponent<TimelineManager>();
        var root = canvas.Transform;
        // Its skip button answers while the cutscene holds the player's attention (the manager claims it).
        var cinematic = canvas.SceneObject.AddComponent<AttentionLayer>();
        cinematic.Rank = AttentionRank.Cinematic;
        cinematic.ClaimWhileEnabled = false;

        var screen = canvas.SceneObject.AddComponent<CutsceneScreen>();
        screen.TopBar = EdgeBar(root, "TopBar", top: true);
        screen.BottomBar = EdgeBar(root, "BottomBar", top: false);
        // A plate behind the caption, with a bubble at either end; below the fader, so a black
        // screen covers it. Cutscenes fade it with their caption.
        var plate = UiFactory.CreateImage(root, "CaptionPlate", new Color(0.03f, 0.08f, 0.14f, 1f), 45f);
        plate.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -145f), new Vector2(760f, 120f));
        // The bubbles belong to the plate: one piece of the picture, not two things laid over each other.
        var left = UiFactory.CreateImage(plate.Transform, "CaptionBubbleLeft", new Color(0.62f, 0.88f, 1f, 1f), 18f);
        left.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(-330f, -42f), new Vector2(36f, 36f));
        var right = UiFactory.CreateImage(plate.Transform, "CaptionBubbleRight", new Color(0.62f, 0.88f, 1f, 1f), 18f);
        right.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(330f, -42f), new Vector2(36f, 36f));
        screen.CaptionPlate = new[] { plate, left, right };
        foreach (var image in screen.CaptionPlate)
        {
            image.RaycastTarget = false;
            image.SceneObject.SetActive(false);
        }
        var fader = UiFactory.CreateImage(root, "CutsceneFader", Color.Clear);
        fader.RectTransform.Stretch();
        fader.RaycastTarget = false;
        screen.Fader = fader;
        var caption = UiFactory.CreateText(root, "CutsceneCaption", "", 56f);
        caption.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -160f), new Vector2(1400f, 90f));
        caption.Bold = true;
        caption.Color = Color.Clear;
        screen.Caption = caption;

        var skip = UiFactory.CreateButton(root, "SkipButton", "Skip >>", new Vector2(1f, 0f), new Vector2(-40f, 150f), new Vector2(230f, 80f));
        skip.GetComponent<Image>()!.Color = new Color(0.05f, 0.1f, 0.16f, 0.7f);
        manager.SkipButton = skip;

        var panel = UiFactory.CreateImage(root, "Skip_Panel", new Color(0.01f, 0.04f, 0.08f, 0.55f));
        panel.RectTransform.Stretch();
        var card = UiFactory.CreatePanel(panel.Transform, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760f, 380f));
        var title = UiFactory.CreateText(card.Transform, "Title", "<b>Skip the cutscene?</b>", 52f);
        title.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(700f, 80f), new Vector2(0.5f, 0f));
        var yes = UiFactory.CreateButton(card.Transform, "yes_btn", "Skip", new Vector2(0.5f, 1f), new Vector2(160f, -60f), new Vector2(280f, 92f));
        yes.GetComponent<Image>()!.Color = Go;
        var no = UiFactory.CreateButton(card.Transform, "No_btn", "Watch", new Vector2(0.5f, 1f), new Vector2(-160f, -60f), new Vector2(280f, 92f));
        no.GetComponent<Image>()!.Color = Muted;
        manager.Skip_Panel = panel.SceneObject;
        var question = panel.SceneObject.AddComponent<AttentionLayer>();
        question.Rank = AttentionRank.Panel;
        question.OnBack.Add(manager, m => m.SetSkip(false));
        manager.yes_btn = yes;
        manager.No_btn = no;
        panel.SceneObject.SetActive(false);
        return manager;
    }

    /// <summary>
    /// Pivot and anchors share the same edge, so a bar grows inwards from it as its height rises.
    /// The height starts at zero, and CutsceneScreen sets it later: half way in, its easing gives
    /// 0.5 and a height of 60 out of 120.
    /// </summary>
    private static RectTransform EdgeBar(Transform root, string name, bool top)
    {
        var bar = UiFactory.CreateImage(root, name, Bar);
        bar.RaycastTarget = false;
        var rt = bar.RectTransform;
        float y = top ? 0f : 1f;
        rt.AnchorMin = new Vector2(0f, y);
        rt.AnchorMax = new Vector2(1f, y);
        rt.Pivot = new Vector2(0.5f, y);
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = Vector2.Zero;
        return rt;
    }
}
