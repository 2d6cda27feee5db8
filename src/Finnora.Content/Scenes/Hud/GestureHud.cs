using System.Numerics;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// The dance levels' part of the HUD: the drawing surface under everything else, one pattern
/// panel per gesture (shown in turn, sent off with its "move" tween), the strip of reference
/// pictures that blink when recognised, the result text and the victory word.
/// </summary>
public static class GestureHud
{
    public const string RecognizedText = "That's it!";
    public const string UnrecognizedText = "Not quite \u2013 try again";

    private static readonly Color Ink = new(1f, 0.9f, 0.45f);
    private static readonly Color Chalk = new(0.92f, 0.97f, 1f);
    private static readonly Color Gold = new(1f, 0.84f, 0.32f);

    public sealed record Parts(GestureDrawSurface Surface, List<GesturePatternDraw> Pictures, Transform ReferenceRoot, Text Result, Text VictoryWord);

    public static Parts Build(UIManager ui, IReadOnlyList<GesturePattern> patterns)
    {
        var root = ui.Transform;
        var drawRect = UiFactory.CreateRect(root, "DrawDetector").Stretch();
        // First in the canvas: drawn under the HUD, so its buttons still take their presses.
        drawRect.Transform.SetAsFirstSibling();
        var surface = drawRect.SceneObject.AddComponent<GestureDrawSurface>();
        surface.Color = Ink;
        surface.LineWidth = 14f;

        // The task's cards, strip and words are task controls: under the panels, out of the way of a
        // conversation, and dimmed with everything else by the end of the level.
        var task = ui.TaskSpecificControlsGroup?.Transform ?? root;
        var pictures = new List<GesturePatternDraw>();
        for (int i = 0; i < patterns.Count; i++) pictures.Add(Panel(task, i, patterns[i]));

        int n = patterns.Count;
        const float Cell = 112f, Gap = 16f;
        var strip = UiFactory.CreatePanel(task, "GestureReferences", new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(n * Cell + (n + 1) * Gap, Cell + 2f * Gap));
        strip.RaycastTarget = false;
        for (int i = 0; i < n; i++)
        {
            var rect = UiFactory.CreateRect(strip.Transform, "Reference_" + patterns[i].Id)
                .Place(new Vector2(0f, 0.5f), new Vector2(Gap + i * (Cell + Gap), 0f), new Vector2(Cell, Cell));
            var pic = rect.SceneObject.AddComponent<GesturePatternDraw>();
            pic.Pattern = patterns[i];
            pic.Color = Chalk;
            pic.LineWidth = 5f;
            pic.RaycastTarget = false;
        }

        var result = UiFactory.CreateText(task, "GestureResult", "", 56f);
        result.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 500f), new Vector2(900f, 90f));
        result.Bold = true;
        result.Color = Chalk;
        result.SceneObject.SetActive(false);

        var word = UiFactory.CreateText(task, "VictoryWord", "", 110f);
        // Below the hint pill, which may still be up.
        word.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 360f), new Vector2(1000f, 150f));
        word.Bold = true;
        word.Color = Gold;
        word.SceneObject.SetActive(false);
        return new Parts(surface, pictures, strip.Transform, result, word);
    }

    private static readonly Vector3 Tiny = new(0.01f, 0.01f, 1f);

    private static void PopIn(Transform card)
    {
        Tweens.KillTarget(card);
        card.LocalScale = Tiny;
        // Once the card before has slid all the way off (its slide takes 0.6 s).
        Tweens.Scale(card, Vector3.One, 0.35f).SetEase(Ease.OutBack).SetDelay(0.65f).SetTarget(card);
    }

    /// <summary>A card on the right showing one pattern; its "move" tween slides it off the screen to the right.</summary>
    private static GesturePatternDraw Panel(Transform root, int index, GesturePattern pattern)
    {
        var panel = UiFactory.CreatePanel(root, "GesturePanel_" + pattern.Id, new Vector2(1f, 0.5f), new Vector2(-40f, -20f), new Vector2(380f, 450f));
        panel.RaycastTarget = false;
        panel.Color = UiFactory.PanelColor with { A = 0.96f };
        var title = UiFactory.CreateText(panel.Transform, "Title", index == 0 ? "Draw this!" : "Now this!", 42f);
        title.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 18f), new Vector2(340f, 60f));
        title.Bold = true;
        var rect = UiFactory.CreateRect(panel.Transform, "Pattern").Place(new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(330f, 330f));
        var picture = rect.SceneObject.AddComponent<GesturePatternDraw>();
        picture.Pattern = pattern;
        picture.Color = Ink;
        picture.LineWidth = 12f;
        picture.RaycastTarget = false;

        var rt = panel.RectTransform;
        var move = panel.SceneObject.AddComponent<TweenAnimation>();
        move.Id = "move";
        move.Kind = TweenKind.Value;
        move.UseFrom = true;
        move.FromFloat = rt.AnchoredPosition.X;
        move.EndFloat = 460f;
        move.Duration = 0.6f;
        move.Ease = Ease.InBack;
        move.AutoPlay = false;
        move.FloatGetter = () => rt.AnchoredPosition.X;
        move.FloatSetter = x => rt.AnchoredPosition = rt.AnchoredPosition with { X = x };
        // Gone off the screen: out of the way of the next card.
        move.OnComplete.Add(panel.SceneObject, o => o.SetActive(false));
        // A card comes in once the one before has slid away, popping up from small.
        var appear = panel.SceneObject.AddComponent<EventTriggers>();
        appear.OnEnableEvent.Add(panel.Transform, PopIn);
        panel.SceneObject.SetActive(false);
        return picture;
    }
}
