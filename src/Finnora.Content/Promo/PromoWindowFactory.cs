/*
 * Builds promotion windows as UI trees and wires each to a CrossPromoController. Build makes a
 * stretched root with the controller on it, then picks a layout method by kind; that method
 * creates the window and stores its parts in the controller's fields. The window is switched off
 * last, and showing it is left to the controller. In these layouts anchor Y 0 is the top edge and
 * 1 the bottom, so positive Y offsets move down.
 */
using System.Numerics;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// The game's own promotion windows, one layout per kind: full-screen cards, banners along the top,
/// a medium rectangle at the left and icon tiles for lists. Each carries its controller, which
/// keeps the window hidden until it has an app to show.
/// </summary>
public static class PromoWindowFactory
{
    private static readonly Color Card = new(0.05f, 0.1f, 0.18f, 0.96f);
    /// <summary>
    /// Partly transparent, so the screen behind a full-screen card is dimmed but still visible.
    /// </summary>
    private static readonly Color Scrim = new(0.01f, 0.03f, 0.07f, 0.78f);
    private static readonly Color Get = new(0.22f, 0.68f, 0.42f);

    /// <summary>A canvas above the game's own screens for the promotion windows.</summary>
    public static Canvas CreateCanvas() => UiFactory.CreateCanvas("PromoCanvas", sortOrder: 80);

    /// <summary>
    /// The controller sits on the root and not on the window, so hiding the window does not switch
    /// the controller off with it. Callers may still set controller properties or move the window
    /// after this returns.
    /// </summary>
    public static CrossPromoController Build(Transform canvas, InHouse kind, string descriptorUrl = "")
    {
        var root = UiFactory.CreateRect(canvas, "Promo" + kind);
        root.Stretch();
        var controller = root.SceneObject.AddComponent<CrossPromoController>();
        controller.inHouse = kind;
        controller.DescriptorUrl = descriptorUrl;
        // The kind becomes part of the string, so TopBanner gives "TopBannerClick"; renaming an
        // enum member changes this text and the root's name.
        controller.GAString = kind + "Click";
        switch (kind)
        {
            case InHouse.Big or InHouse.InhouseAd or InHouse.AppOpen:
                FullScreen(root.Transform, controller, kind);
                break;
            case InHouse.TopBanner or InHouse.SmartBanner:
                Banner(root.Transform, controller, kind == InHouse.SmartBanner);
                break;
            case InHouse.Native:
                Native(root.Transform, controller);
                break;
            // Kinds not listed above, Icon among them, end up as a tile, so a new kind needs its
            // own case if it is to look different.
            default:
                Tile(root.Transform, controller);
                break;
        }
        // Relies on the chosen layout having set PromoWindow; a new layout that forgets it fails
        // here with a null reference.
        controller.PromoWindow!.SetActive(false);
        return controller;
    }

    /// <summary>
    /// Covers the parent with a scrim and centres a card on it. The scrim is the PromoWindow, so
    /// card, close button and attention layer appear and vanish together.
    /// </summary>
    private static void FullScreen(Transform parent, CrossPromoController c, InHouse kind)
    {
        var window = UiFactory.CreateImage(parent, "Window", Scrim);
        window.RectTransform.Stretch();
        c.PromoWindow = window.SceneObject;
        var card = UiFactory.CreateImage(window.Transform, "Card", Card, 36f);
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760f, 820f));
        // Both branches must fill PromoImage, AppName and PlayBtn; the close button and the layer
        // below are common to them.
        if (kind == InHouse.AppOpen) WelcomeBack(card.Transform, c);
        else
        {
            var heading = MenuUi.Label(card.Transform, "Heading", "More games from our pond", new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(700f, 70f), 48f);
            heading.Bold = true;
            heading.Color = MenuUi.Accent;
            c.PromoImage = Icon(card.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 130f), 360f);
            c.AppName = MenuUi.Label(card.Transform, "AppName", "", new Vector2(0.5f, 0f), new Vector2(0f, 510f), new Vector2(700f, 70f), 52f);
            c.AppName.Bold = true;
            c.PlayBtn = MenuUi.Button(card.Transform, "PlayBtn", "Get it", new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(420f, 110f), Get, 52f);
        }
        var close = MenuUi.Button(card.Transform, "CloseBtn", "X", new Vector2(1f, 0f), new Vector2(-56f, 56f), new Vector2(80f, 80f), MenuUi.QuietColor, 40f);
        // The controller is passed in as the argument p, so the lambda captures nothing. The
        // layer's back action calls the same method, which keeps the ways of closing alike.
        close.OnClick.Add(c, p => p.HideInhouseAd());
        // Up, the window holds the player's attention; Esc and B close it as its X does.
        var layer = window.SceneObject.AddComponent<AttentionLayer>();
        layer.Rank = AttentionRank.Promotion;
        layer.OnBack.Add(c, p => p.HideInhouseAd());
    }

    /// <summary>
    /// The card a returning player sees: the title line greets them back to this game, and the icon
    /// below is plainly another game to try, not this one.
    /// </summary>
    private static void WelcomeBack(Transform card, CrossPromoController c)
    {
        var greeting = MenuUi.Label(card, "Heading", "Welcome back to", new Vector2(0.5f, 0f), new Vector2(0f, 34f), new Vector2(640f, 56f), 40f);
        greeting.Color = MenuUi.Accent;
        // AppName completes the greeting above it here, while on the other cards it stands under
        // the icon as the promoted app's caption. Text written to it has to suit the kind.
        c.AppName = MenuUi.Label(card, "AppName", "", new Vector2(0.5f, 0f), new Vector2(0f, 88f), new Vector2(640f, 80f), 64f);
        c.AppName.Bold = true;
        var invite = MenuUi.Label(card, "Invite", "While you are here, try another game of ours:", new Vector2(0.5f, 0f), new Vector2(0f, 196f), new Vector2(680f, 50f), 32f);
        invite.Color = MenuUi.TitleColor;
        c.PromoImage = Icon(card, new Vector2(0.5f, 0f), new Vector2(0f, 262f), 330f);
        c.PlayBtn = MenuUi.Button(card, "PlayBtn", "Try it", new Vector2(0.5f, 1f), new Vector2(0f, -56f), new Vector2(420f, 110f), Get, 52f);
    }

    /// <summary>
    /// Both widths share the contents and differ only in the window's rectangle. AppName is not set
    /// for banners, nor for the medium rectangle or tiles, so code using it must allow for that.
    /// </summary>
    private static void Banner(Transform parent, CrossPromoController c, bool fullWidth)
    {
        var window = UiFactory.CreateImage(parent, "Window", Card, fullWidth ? 0f : 18f);
        if (fullWidth)
        {
            window.RectTransform.AnchorMin = new Vector2(0f, 0f);
            // With the anchors at both side edges, the width is the parent's plus SizeDelta.X.
            // Zero there means exactly full width, while the height is a plain 120.
            window.RectTransform.AnchorMax = new Vector2(1f, 0f);
            window.RectTransform.Pivot = new Vector2(0.5f, 0f);
            window.RectTransform.AnchoredPosition = Vector2.Zero;
            window.RectTransform.SizeDelta = new Vector2(0f, 120f);
        }
        else window.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(1100f, 120f), new Vector2(0.5f, 0f));
        c.PromoWindow = window.SceneObject;
        // At 96 in a strip 120 high, the icon keeps 12 free above and below.
        c.PromoImage = Icon(window.Transform, new Vector2(0f, 0.5f), new Vector2(70f, 0f), 96f);
        var line = MenuUi.Label(window.Transform, "Line", "More games from our pond", new Vector2(0.5f, 0.5f), new Vector2(-30f, 0f), new Vector2(600f, 80f), 40f);
        line.Color = MenuUi.TitleColor;
        c.PlayBtn = MenuUi.Button(window.Transform, "PlayBtn", "Play", new Vector2(1f, 0.5f), new Vector2(-110f, 0f), new Vector2(180f, 80f), Get, 40f);
    }

    /// <summary>
    /// Anchored to the middle of the left edge, so it keeps its distance from that side whatever
    /// the screen width.
    /// </summary>
    private static void Native(Transform parent, CrossPromoController c)
    {
        var window = UiFactory.CreateImage(parent, "Window", Card, 28f);
        window.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(260f, 0f), new Vector2(460f, 420f));
        c.PromoWindow = window.SceneObject;
        var tag = MenuUi.Label(window.Transform, "Tag", "From our pond", new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(400f, 50f), 34f);
        tag.Color = MenuUi.Accent;
        c.PromoImage = Icon(window.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 90f), 180f);
        c.PlayBtn = MenuUi.Button(window.Transform, "PlayBtn", "Get it", new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(260f, 84f), Get, 40f);
    }

    /// <summary>
    /// Starts in the centre of its parent; whoever builds a list moves PromoWindow's rectangle
    /// afterwards, as the showcase does in steps of 260, which leaves 40 between tiles of 220.
    /// </summary>
    private static void Tile(Transform parent, CrossPromoController c)
    {
        var window = UiFactory.CreateImage(parent, "Window", Card, 24f);
        window.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220f, 220f));
        c.PromoWindow = window.SceneObject;
        c.PromoImage = Icon(window.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -14f), 150f);
        // The whole tile is the button, with its background as the target graphic, so there is no
        // separate PlayBtn object as in the other layouts.
        var b = window.SceneObject.AddComponent<Button>();
        b.TargetGraphic = window;
        c.PlayBtn = b;
        var ad = MenuUi.Label(window.Transform, "Ad", "AD", new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(100f, 36f), 28f);
        ad.Color = MenuUi.Gold;
    }

    private static Image Icon(Transform parent, Vector2 anchor, Vector2 position, float size)
    {
        // The last argument grows with the icon, 64.8 at size 360 and 27 at 150, so the shape
        // keeps its proportions.
        var img = UiFactory.CreateImage(parent, "PromoImage", Color.White, size * 0.18f);
        img.RectTransform.Place(anchor, position, new Vector2(size, size));
        // The icon must not take pointer hits: on a tile it covers much of the button, and clicks
        // have to reach the window behind it.
        img.RaycastTarget = false;
        return img;
    }
}
