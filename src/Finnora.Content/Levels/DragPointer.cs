using System.Numerics;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// While something is being dragged, the game draws the pointer itself, in the same frame as the
/// thing it carries, and hides the system's: a slow frame then leaves the two together instead of
/// the bottle trailing behind a pointer that the system draws at once.
/// </summary>
public class DragPointer : Behaviour
{
    /// <summary>Its tag: the drawn pointer stands for the system's, and is no part of the HUD's layout.</summary>
    public const string PointerTag = "Pointer";

    public DragAndDropGameObject? Drag;
    public Image? Dot;

    protected override void LateUpdate()
    {
        bool dragging = Drag != null && Drag.IsActiveAndEnabled && Drag.Dragged is { ActiveInHierarchy: true };
        Screen.CursorVisible = !dragging;
        if (Dot == null) return;
        if (Dot.SceneObject.ActiveSelf != dragging) Dot.SceneObject.SetActive(dragging);
        if (!dragging) return;
        var p = Input.PointerPosition;
        var rt = Dot.RectTransform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(p.X / MathF.Max(1, Screen.Width), p.Y / MathF.Max(1, Screen.Height));
        rt.AnchoredPosition = Vector2.Zero;
    }

    protected override void OnDisable()
    {
        Screen.CursorVisible = true;
        Dot?.SceneObject.SetActive(false);
    }

    /// <summary>A pointer dot on the HUD's canvas, above everything else, for <paramref name="drag"/>; it lives on its own object, so it goes on when the dragged thing is gone.</summary>
    public static DragPointer Add(DragAndDropGameObject drag)
    {
        var canvas = UIManager.Instance?.Transform;
        var pointer = new SceneObject("DragPointer").AddComponent<DragPointer>();
        pointer.Drag = drag;
        if (canvas == null) return pointer;
        var dot = UiFactory.CreateImage(canvas, "DragPointer", new Color(1f, 1f, 1f, 0.95f), 14f);
        dot.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(28f, 28f));
        dot.RaycastTarget = false;
        dot.SceneObject.Tag = PointerTag;
        dot.SceneObject.SetActive(false);
        pointer.Dot = dot;
        foreach (var marker in SceneObject.FindObjectsOfType<HudIndicator>(includeInactive: true)) marker.Ignore.Add(dot);
        return pointer;
    }
}
