using System.Numerics;
using Finnora.Engine;

namespace Finnora.Content;

/// <summary>
/// Shrinks a panel to fit its canvas when the screen is too small for it at the chosen text size
/// (a very wide or very low window): the panel is always whole on screen, never cut.
/// </summary>
public class FitToCanvas : Behaviour
{
    /// <summary>The panel's own size in canvas units, and the room to leave around it.</summary>
    public Vector2 Size;
    public float Margin = 16f;

    protected override void LateUpdate()
    {
        var rt = GetComponent<RectTransform>();
        var canvas = rt?.Canvas;
        if (rt == null || canvas == null || Size.X <= 0f || Size.Y <= 0f) return;
        var room = canvas.Size - new Vector2(2f * Margin);
        float s = MathF.Min(1f, MathF.Min(room.X / Size.X, room.Y / Size.Y));
        var scale = new Vector3(s, s, 1f);
        if (Transform.LocalScale != scale) Transform.LocalScale = scale;
    }
}
