using System.Numerics;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>The jump levels' part of the HUD: the jump button's "jump now" pulse, the jump line and the GO prompt beside the button.</summary>
public static class JumpHud
{
    public const string JumpLine = "Jump ({Jump}) when the arrow turns green";
    private static readonly Color Idle = new(1f, 1f, 1f, 0.26f);
    private static readonly Color Ready = new(0.28f, 0.72f, 0.45f, 0.9f);

    public static void Build(UIManager ui)
    {
        if (ui.fishJump_touchBtn is { } jump && jump.GetComponent<Image>() is { } face)
        {
            var pulse = jump.SceneObject.AddComponent<TweenAnimation>();
            pulse.Id = FishGetsFood.JumpNowTweenId;
            pulse.Kind = TweenKind.Color;
            pulse.UseFrom = true;
            pulse.FromColor = Idle;
            pulse.EndColor = Ready;
            pulse.Duration = 0.3f;
            pulse.Loops = -1;
            pulse.LoopType = LoopType.Yoyo;
            pulse.Ease = Ease.InOutSine;
            pulse.AutoPlay = false;
            pulse.ColorGetter = () => face.Color;
            pulse.ColorSetter = c => face.Color = c;
        }
        if (ui.jumpText != null)
        {
            ui.jumpText.Value = JumpLine;
            BoundKeysText.On(ui.jumpText);
            // Along the bottom edge, clear of the hint and instruction panels at the top, and a little
            // left of the middle, clear of the controls card in the corner.
            ui.jumpText.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(-220f, -70f), new Vector2(1100f, 70f));
        }
        // Beside the button rather than over the middle of the screen, where the target is.
        ui.JumpGoPrompt?.GetComponent<RectTransform>()?.Place(new Vector2(1f, 0.5f), new Vector2(-80f, -250f), new Vector2(200f, 100f));
        var label = ui.JumpGoPrompt?.Transform.ChildCount > 0 ? ui.JumpGoPrompt.Transform.GetChild(0).SceneObject.GetComponent<Text>() : null;
        if (label != null) label.FontSize = 64f;
    }
}
