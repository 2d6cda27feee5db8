/*
 * Composes widgets in layers: CreateRect makes a parented scene object, CreateImage and CreateText
 * put a graphic on it, and the other widget builders combine those into larger controls. Sliders,
 * toggles and scroll views get their control component last, on the outermost object, once the
 * child parts it must reference exist. Each builder returns the component a caller goes on to
 * configure or listen to. Only the shared colours are held here, so repeated calls build
 * independent widgets.
 */
using System.Numerics;

namespace Finnora.Engine;

/// <summary>
/// Builds the usual widgets out of scene objects in code, in the game's look: rounded dark panels,
/// light labels. Sizes and positions are canvas units of the 1920×1080 reference screen.
/// </summary>
public static class UiFactory
{
    public static readonly Color PanelColor = new(0.06f, 0.12f, 0.2f, 0.82f);
    public static readonly Color ButtonColor = new(0.15f, 0.5f, 0.78f);
    public static readonly Color TrackColor = new(0.1f, 0.18f, 0.28f, 0.9f);
    public static readonly Color FillColor = new(0.35f, 0.8f, 0.55f);

    public static Canvas CreateCanvas(string name = "Canvas", int sortOrder = 0)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<RectTransform>();
        var c = obj.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    public static RectTransform CreateRect(Transform parent, string name)
    {
        var obj = new SceneObject(name);
        // The local pose is kept rather than the world pose, so a new child is laid out relative
        // to its parent wherever that parent stands.
        obj.Transform.SetParent(parent, keepWorldPose: false);
        return obj.AddComponent<RectTransform>();
    }

    public static Image CreateImage(Transform parent, string name, Color color, float cornerRadius = 0f)
    {
        var rt = CreateRect(parent, name);
        var img = rt.SceneObject.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = cornerRadius;
        return img;
    }

    public static Image CreatePanel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var img = CreateImage(parent, name, PanelColor, 24f);
        img.RectTransform.Place(anchor, position, size);
        return img;
    }

    public static Text CreateText(Transform parent, string name, string value, float fontSize = 36f, TextAlign align = TextAlign.Center)
    {
        var rt = CreateRect(parent, name);
        // Text fills its parent by default, which is why CreateButton need not place its label;
        // CreateToggle overrides this rectangle afterwards.
        rt.Stretch();
        var t = rt.SceneObject.AddComponent<Text>();
        t.Value = value;
        t.FontSize = fontSize;
        t.Alignment = align;
        return t;
    }

    public static Button CreateButton(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var img = CreateImage(parent, name, ButtonColor, 18f);
        img.RectTransform.Place(anchor, position, size);
        var b = img.SceneObject.AddComponent<Button>();
        b.TargetGraphic = img;
        // The label takes half the button's height up to a cap of 40: a height of 60 gives 30, a
        // height of 100 gives 40 rather than 50.
        CreateText(img.Transform, "Label", label, MathF.Min(40f, size.Y * 0.5f));
        return b;
    }

    public static Slider CreateSlider(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        float min = 0f, float max = 1f, float value = 0f)
    {
        // A corner radius of half the height rounds the track's ends into half circles.
        var track = CreateImage(parent, name, TrackColor, size.Y * 0.5f);
        track.RectTransform.Place(anchor, position, size);
        var fill = CreateImage(track.Transform, "Fill", FillColor, size.Y * 0.5f);
        // Fill and handle ignore raycasts, so the pointer meets the track, whose object carries
        // the Slider.
        fill.RaycastTarget = false;
        var handle = CreateImage(track.Transform, "Handle", Color.White, size.Y * 0.7f);
        // Scaled from the track's height: a 20-unit track gives a SizeDelta of (28, 8).
        handle.RectTransform.SizeDelta = new Vector2(size.Y * 1.4f, size.Y * 0.4f);
        handle.RaycastTarget = false;
        var s = track.SceneObject.AddComponent<Slider>();
        s.TargetGraphic = handle;
        s.FillRect = fill.RectTransform;
        s.HandleRect = handle.RectTransform;
        // The range goes in before the value, so the slider already has its final limits when the
        // value arrives.
        s.MinValue = min;
        s.MaxValue = max;
        s.SetValueWithoutNotify(value);
        return s;
    }

    public static Toggle CreateToggle(Transform parent, string name, string label, Vector2 anchor, Vector2 position, float height = 56f, bool isOn = false)
    {
        var root = CreateRect(parent, name).Place(anchor, position, new Vector2(height * 6f, height));
        // An invisible image over the whole row gives the pointer a target wider than the box,
        // which ignores raycasts itself.
        var hit = root.SceneObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var box = CreateImage(root.Transform, "Box", TrackColor, 10f);
        box.RectTransform.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(height, height));
        box.RaycastTarget = false;
        var check = CreateImage(box.Transform, "Checkmark", FillColor, 6f);
        check.RectTransform.Stretch(height * 0.2f);
        check.RaycastTarget = false;
        var text = CreateText(root.Transform, "Label", label, height * 0.6f, TextAlign.Left);
        text.RectTransform.AnchorMin = Vector2.Zero;
        text.RectTransform.AnchorMax = Vector2.One;
        // With the anchors at the parent's corners, SizeDelta is added to the row's size: at
        // height 56 the label is 336 - 72.8 = 263.2 wide. Moving it right by half the cut, 36.4,
        // leaves the room at the left, where the box sits.
        text.RectTransform.SizeDelta = new Vector2(-height * 1.3f, 0f);
        text.RectTransform.AnchoredPosition = new Vector2(height * 0.65f, 0f);
        var t = root.SceneObject.AddComponent<Toggle>();
        t.TargetGraphic = box;
        t.Checkmark = check;
        // Sets the starting state without notifying, after Checkmark is assigned so the toggle has
        // the graphic to show it with.
        t.SetIsOnWithoutNotify(isOn);
        return t;
    }

    /// <summary>A clipped viewport over a content column of <paramref name="contentHeight"/> units.</summary>
    public static ScrollView CreateScrollView(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float contentHeight)
    {
        var frame = CreateImage(parent, name, PanelColor, 16f);
        frame.RectTransform.Place(anchor, position, size);
        var viewport = CreateImage(frame.Transform, "Viewport", Color.Clear);
        viewport.RectTransform.Stretch(8f);
        viewport.RectTransform.ClipChildren = true;
        var content = CreateRect(viewport.Transform, "Content");
        content.AnchorMin = Vector2.Zero;
        // Anchors span the viewport's width but share one Y, so the width follows the viewport
        // while the height is exactly contentHeight.
        content.AnchorMax = new Vector2(1f, 0f);
        content.Pivot = Vector2.Zero;
        content.SizeDelta = new Vector2(0f, contentHeight);
        var sv = frame.SceneObject.AddComponent<ScrollView>();
        sv.Viewport = viewport.RectTransform;
        sv.Content = content;
        return sv;
    }
}
