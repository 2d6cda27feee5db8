/*
 * Holds the colours and building blocks the menu scenes share, all laid over a canvas or panel the
 * caller passes in. Each method creates its elements through UiFactory, places them by anchor and
 * offset, and returns what the caller still has to wire or recolour. Offsets grow downward: an
 * anchor y of 0 is the top edge and 1 the bottom, so elements hung from the bottom use negative
 * offsets. Sizes inside the icons are fractions of one size value, so they scale as a whole.
 */
using System.Numerics;
using Finnora.Engine;

namespace Finnora.Content;

/// <summary>The menus' shared look: title, soft overlay, big buttons, the lock and coin icons, the loading card.</summary>
public static class MenuUi
{
    public static readonly Color Overlay = new(0.02f, 0.08f, 0.16f, 0.42f);
    public static readonly Color TitleColor = new(0.93f, 0.98f, 1f);
    public static readonly Color Accent = new(0.56f, 0.83f, 1f);
    public static readonly Color PlayColor = new(0.22f, 0.68f, 0.42f);
    public static readonly Color QuietColor = new(0.12f, 0.3f, 0.46f, 0.92f);
    public static readonly Color Gold = new(1f, 0.8f, 0.25f);
    public static readonly Color LockColor = new(0.98f, 0.86f, 0.45f);

    /// <summary>A darkening wash over the 3D backdrop, deeper toward the bottom where the buttons sit.</summary>
    public static void Wash(Transform canvas, float strength = 1f)
    {
        // Strength scales the alpha only: the splash's 1.3 turns 0.42 into 0.546. Above about 2.38
        // the alpha would pass 1.
        var top = UiFactory.CreateImage(canvas, "Overlay", Overlay with { A = Overlay.A * strength });
        top.RectTransform.Stretch();
        // The wash covers the whole canvas, so it must not catch pointer input meant for the
        // controls.
        top.RaycastTarget = false;
        const int Bands = 6;
        for (int i = 0; i < Bands; i++)
        {
            // Stacked bands make a soft vertical gradient out of plain rectangles.
            var band = UiFactory.CreateImage(canvas, "Shade" + i, new Color(0.01f, 0.05f, 0.11f, 0.07f * strength));
            band.RaycastTarget = false;
            // Each band runs from its own start down to the bottom edge, the first from 35% of the
            // height and the last from 85%. They overlap, so at strength 1 the bottom lies under
            // six layers of 0.07, which together cover about 35%.
            band.RectTransform.AnchorMin = new Vector2(0f, 0.35f + i * 0.1f);
            band.RectTransform.AnchorMax = Vector2.One;
            band.RectTransform.SizeDelta = Vector2.Zero;
        }
    }

    public static Text Title(Transform parent, string value, float y, float size = 150f)
    {
        // The shadow is a second text, made first so that the title draws over it, and shifted 6
        // units right and down. Only the front text is returned, so changing its Value later
        // leaves the shadow with the old words.
        var shadow = UiFactory.CreateText(parent, "TitleShadow", value, size);
        shadow.Bold = true;
        shadow.Color = new Color(0f, 0.05f, 0.12f, 0.55f);
        shadow.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(6f, y + 6f), new Vector2(1400f, size * 1.3f), new Vector2(0.5f, 0f));
        var t = UiFactory.CreateText(parent, "Title", value, size);
        t.Bold = true;
        t.Color = TitleColor;
        t.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(1400f, size * 1.3f), new Vector2(0.5f, 0f));
        return t;
    }

    public static Text Label(Transform parent, string name, string value, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, TextAlign align = TextAlign.Center)
    {
        var t = UiFactory.CreateText(parent, name, value, fontSize, align);
        t.RectTransform.Place(anchor, position, size);
        return t;
    }

    /// <summary>A game button: bold label, brighter on hover, darker when pressed.</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null, float? fontSize = null)
    {
        var b = UiFactory.CreateButton(parent, name, label, anchor, position, size);
        // Needs a button whose target graphic is an Image and which has a child named "Label"; a
        // change to either in UiFactory.CreateButton breaks this method at run time.
        var img = (Image)b.TargetGraphic!;
        img.Color = color ?? UiFactory.ButtonColor;
        // The radius follows the height up to 80 units, then stays at 24: a 76-unit button gets
        // 22.8, a 130-unit one gets 24.
        img.CornerRadius = MathF.Min(24f, size.Y * 0.3f);
        // These are tints over the image's own colour, so white leaves it as it is and values
        // above 1 brighten it. That lets one set serve buttons of any colour.
        b.Colors = new ColorBlock(Color.White, new Color(1.18f, 1.18f, 1.18f), new Color(0.72f, 0.74f, 0.8f), new Color(0.55f, 0.58f, 0.62f, 0.75f));
        var text = b.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!;
        text.Bold = true;
        // Without a font size the label keeps the one CreateButton gave it.
        if (fontSize is float f) text.FontSize = f;
        return b;
    }

    /// <summary>A padlock drawn from rounded bars: a shackle over a body with a keyhole.</summary>
    public static Image Lock(Transform parent, Vector2 anchor, Vector2 position, float size)
    {
        var body = UiFactory.CreateImage(parent, "Lock", LockColor, size * 0.14f);
        body.RaycastTarget = false;
        // The position is the centre of the body, not of the whole icon. At size 100 the body
        // reaches 39 above it and the shackle another 49.5, so leave more room above than below.
        body.RectTransform.Place(anchor, position, new Vector2(size, size * 0.78f), new Vector2(0.5f, 0.5f));
        float bar = size * 0.15f, arch = size * 0.64f;
        // At size 100 the bar is 15 and the arch 64, so the legs are centred 24.5 either side and
        // their outer edges meet the ends of the top bar at 32. Each leg runs from 45 above the
        // body's top edge to 5 below it, which leaves no gap at the joint.
        Part(body.Transform, "ShackleLeft", new Vector2(0.5f, 0f), new Vector2(-arch * 0.5f + bar * 0.5f, -size * 0.2f), new Vector2(bar, size * 0.5f), bar * 0.5f, LockColor);
        Part(body.Transform, "ShackleRight", new Vector2(0.5f, 0f), new Vector2(arch * 0.5f - bar * 0.5f, -size * 0.2f), new Vector2(bar, size * 0.5f), bar * 0.5f, LockColor);
        Part(body.Transform, "ShackleTop", new Vector2(0.5f, 0f), new Vector2(0f, -size * 0.42f), new Vector2(arch, bar), bar * 0.5f, LockColor);
        var dark = new Color(0.35f, 0.25f, 0.08f);
        // A radius of half the side makes a circle. The slot below starts inside it, so the two
        // read as one keyhole.
        Part(body.Transform, "Keyhole", new Vector2(0.5f, 0.5f), new Vector2(0f, -size * 0.06f), new Vector2(size * 0.16f, size * 0.16f), size * 0.08f, dark);
        Part(body.Transform, "KeySlot", new Vector2(0.5f, 0.5f), new Vector2(0f, size * 0.06f), new Vector2(size * 0.07f, size * 0.2f), size * 0.03f, dark);
        return body;
    }

    /// <summary>A gold coin with a rim and a shine.</summary>
    public static Image Coin(Transform parent, Vector2 anchor, Vector2 position, float size)
    {
        var rim = UiFactory.CreateImage(parent, "Coin", new Color(0.85f, 0.6f, 0.12f), size * 0.5f);
        rim.RaycastTarget = false;
        rim.RectTransform.Place(anchor, position, new Vector2(size, size));
        // The face is 78% of the rim's width, which leaves a ring of 11% on each side: about 7
        // units on the 64-unit coin of the main menu.
        Part(rim.Transform, "Face", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.78f, size * 0.78f), size * 0.39f, Gold);
        Part(rim.Transform, "Shine", new Vector2(0.5f, 0.5f), new Vector2(-size * 0.14f, -size * 0.14f), new Vector2(size * 0.18f, size * 0.18f), size * 0.09f, new Color(1f, 0.97f, 0.8f));
        return rim;
    }

    /// <summary>The loading card over a dimmed screen; hidden until a load starts.</summary>
    public static (SceneObject Root, Slider Bar, Text Percent) Loading(Transform canvas)
    {
        var root = UiFactory.CreateImage(canvas, "Loading", new Color(0.01f, 0.05f, 0.1f, 0.78f));
        root.RectTransform.Stretch();
        var card = UiFactory.CreatePanel(root.Transform, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 260f));
        var title = Label(card.Transform, "Caption", "Loading…", new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(800f, 70f), 54f);
        title.Bold = true;
        var bar = UiFactory.CreateSlider(card.Transform, "LoadingSlider", new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(760f, 34f));
        // The bar only shows progress, so the player must not drag it. That puts it in the
        // disabled state, whose tint is set to white to keep it from looking greyed out.
        bar.Interactable = false;
        bar.Colors = ColorBlock.Default with { Disabled = Color.White };
        var percent = Label(card.Transform, "LoadingText", "0%", new Vector2(0.5f, 0f), new Vector2(0f, 190f), new Vector2(300f, 50f), 36f);
        percent.Color = Accent;
        // Hidden only after the card is complete; the caller keeps the returned root to show it,
        // and the bar and percent text to update it.
        root.SceneObject.SetActive(false);
        return (root.SceneObject, bar, percent);
    }

    /// <summary>
    /// Places a piece of an icon by its centre and lets pointer input through, so an icon laid over
    /// a button does not block it.
    /// </summary>
    private static void Part(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float radius, Color color)
    {
        var img = UiFactory.CreateImage(parent, name, color, radius);
        img.RaycastTarget = false;
        img.RectTransform.Place(anchor, position, size, new Vector2(0.5f, 0.5f));
    }
}
