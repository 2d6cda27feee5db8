using System.Numerics;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// The conversation box of the gameplay HUD: a panel along the bottom of the screen with the
/// speaker's name on a tab and the line being typed, sliding up when a conversation opens and
/// down when it ends, and a full-screen press area that continues to the next line.
/// </summary>
public static class DialogueHud
{
    private static readonly Color Gold = new(1f, 0.84f, 0.32f);
    private static readonly Color Ink = new(0.05f, 0.09f, 0.15f);
    private static readonly Color Card = new(0.04f, 0.1f, 0.18f, 0.92f);
    private static readonly Color Hint = new(0.6f, 0.8f, 0.95f, 0.85f);

    /// <summary>Where the box's bottom edge rests when open, and how far below the screen it hides (screen y grows downwards).</summary>
    public const float OpenY = -36f, ClosedY = 330f;

    public static DialogueManager Build(Transform root)
    {
        var manager = new SceneObject("DialogueManager").AddComponent<DialogueManager>();

        // Under the box, so a press anywhere (the box included) continues; the modal panels built
        // later sit above it and keep their own presses.
        var press = UiFactory.CreateImage(root, "continueBtnFullscreen", Color.Clear);
        press.RectTransform.Stretch();
        var button = press.SceneObject.AddComponent<Button>();
        button.OnClick.Add(manager, m => m.DisplayNextSentence());
        manager.continueBtnFullscreen = button;
        Conversation(press.SceneObject);
        press.SceneObject.SetActive(false);

        var box = UiFactory.CreateImage(root, "DialogueBox", Card, 28f);
        var rect = box.RectTransform;
        // Narrower than the screen at the largest text size (1477 units across on 16:9).
        rect.Place(new Vector2(0.5f, 1f), new Vector2(0f, ClosedY), new Vector2(1440f, 250f), new Vector2(0.5f, 1f));
        box.RaycastTarget = false;
        Conversation(box.SceneObject);
        var fade = box.SceneObject.AddComponent<CanvasGroup>();
        fade.Alpha = 0f;
        fade.BlocksRaycasts = false;

        var tab = UiFactory.CreateImage(box.Transform, "NameTab", Gold, 22f);
        tab.RectTransform.Place(new Vector2(0f, 0f), new Vector2(48f, 0f), new Vector2(300f, 64f), new Vector2(0f, 0.5f));
        tab.RaycastTarget = false;
        var name = UiFactory.CreateText(tab.Transform, "nameText", "", 38f);
        name.RectTransform.Stretch(6f);
        name.Bold = true;
        name.Color = Ink;
        manager.nameText = name;

        var line = UiFactory.CreateText(box.Transform, "dialogueText", "", 44f, TextAlign.TopLeft);
        line.RectTransform.Stretch(0f);
        line.RectTransform.AnchorMin = Vector2.Zero;
        line.RectTransform.AnchorMax = Vector2.One;
        line.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        line.RectTransform.AnchoredPosition = new Vector2(0f, 16f);
        line.RectTransform.SizeDelta = new Vector2(-110f, -110f);
        // Markup is fine: the line is uncovered letter by letter, never cut inside a tag.
        line.Color = Color.White;
        manager.dialogueText = line;

        var more = UiFactory.CreateText(box.Transform, "ContinuePrompt", "{NextLine} / click  \u2192", 28f, TextAlign.Right);
        BoundKeysText.On(more);
        more.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-40f, -22f), new Vector2(420f, 40f), new Vector2(1f, 1f));
        more.Color = Hint;

        // Both tweens drive one openness value: opening only ever raises it and closing only lowers
        // it, so the close the manager plays when the scene starts leaves a closed box where it is.
        float openness = 0f;
        void Show(float v)
        {
            openness = v;
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, ClosedY + (OpenY - ClosedY) * v);
            fade.Alpha = Mathf.Clamp01(v * 1.4f);
        }
        Slide(box.SceneObject, "IsOpen", 0f, 1f, 0.45f, Ease.OutBack, () => openness, v => Show(MathF.Max(v, openness)));
        Slide(box.SceneObject, "IsClose", 1f, 0f, 0.35f, Ease.InQuad, () => openness, v => Show(MathF.Min(v, openness)));
        manager.DialogueBox = box.SceneObject;

        var keys = manager.SceneObject.AddComponent<DialogueContinueKeys>();
        keys.Dialogue = manager;
        keys.Prompt = more;
        return manager;
    }

    /// <summary>The conversation's own UI answers while the conversation holds the player's attention (the manager claims it).</summary>
    private static void Conversation(SceneObject part)
    {
        var layer = part.AddComponent<AttentionLayer>();
        layer.Rank = AttentionRank.Cinematic;
        layer.ClaimWhileEnabled = false;
    }

    private static void Slide(SceneObject box, string id, float from, float to, float seconds, Ease ease, Func<float> get, Action<float> set)
    {
        var tween = box.AddComponent<TweenAnimation>();
        tween.Id = id;
        tween.Kind = TweenKind.Value;
        tween.UseFrom = true;
        tween.FromFloat = from;
        tween.EndFloat = to;
        tween.Duration = seconds;
        tween.Ease = ease;
        tween.AutoPlay = false;
        tween.FloatGetter = get;
        tween.FloatSetter = set;
    }
}
