using System.Numerics;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// Developer scenes that show the promotion windows over the menu backdrop, read from the descriptor
/// shipped with the game: "PromoWindows" (banners, the medium rectangle and list tiles) and
/// "PromoAppOpen" (the full-screen window shown when the game comes back to the front).
/// </summary>
public static class PromoShowcaseScene
{
    public const string WindowsName = "PromoWindows";
    public const string AppOpenName = "PromoAppOpen";

    public static void BuildWindows(Scene scene)
    {
        SceneListFactory.Create();
        MenuBackdrop.Build();
        var canvas = PromoWindowFactory.CreateCanvas().Transform;
        MenuUi.Wash(canvas, 0.6f);
        Show(PromoWindowFactory.Build(canvas, InHouse.TopBanner));
        Show(PromoWindowFactory.Build(canvas, InHouse.Native));
        for (int i = 0; i < 3; i++)
        {
            var tile = PromoWindowFactory.Build(canvas, InHouse.Icon);
            tile.PromoWindow!.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(120f + i * 260f, 160f);
            Show(tile);
        }
    }

    public static void BuildAppOpen(Scene scene)
    {
        SceneListFactory.Create();
        MenuBackdrop.Build();
        Show(PromoWindowFactory.Build(PromoWindowFactory.CreateCanvas().Transform, InHouse.AppOpen));
    }

    private static void Show(CrossPromoController c)
    {
        c.ShowAdOnStart = true;
        c.RefreshTime = 4f;
    }
}
