using Finnora.Content;
using Finnora.Engine;

namespace Finnora.Game.Tests.Services;

public class PromoContentTests
{
    /// <summary>
    /// The compiler fills in the path of this source file, so the folder found is the one in the
    /// source tree, not the build output.
    /// </summary>
    private static string SourceFolder([System.Runtime.CompilerServices.CallerFilePath] string here = "")
        => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "../../../src/Finnora.Content/content/promo"));

    [Fact]
    public void The_shipped_icons_are_the_painter_s_and_the_descriptor_names_each_one()
    {
        // FINNORA_WRITE_PROMO=1 rewrites the shipped files from the painter after a change to it.
        bool write = Environment.GetEnvironmentVariable("FINNORA_WRITE_PROMO") == "1";
        foreach (var icon in PromoIconPainter.Bundled)
        {
            var png = PngCodec.Encode(PromoIconPainter.Paint(icon));
            string shipped = Path.Combine(SourceFolder(), icon.FileName);
            if (write) File.WriteAllBytes(shipped, png);
            Assert.Equal(png, File.ReadAllBytes(shipped));
            Assert.True(File.Exists(Path.Combine(WebAddressPolicy.ContentRoot, "promo", icon.FileName)), "copied beside the program");
        }
        var descriptor = CrossPromoController.ParseResponse(File.ReadAllText(Path.Combine(WebAddressPolicy.ContentRoot, "promo", "descriptor.json")));
        Assert.Equal(PromoIconPainter.Bundled.Length, descriptor.AppsCount);
        // Compares sequences, so the descriptor must list the icons in the order of Bundled.
        Assert.Equal(PromoIconPainter.Bundled.Select(i => i.FileName), descriptor.Items.Select(i => i.IconUrl));
    }

    [Fact]
    public void Png_round_trips_and_anything_else_is_refused()
    {
        var tex = PromoIconPainter.Paint(PromoIconPainter.Bundled[0]);
        var png = PngCodec.Encode(tex);
        var back = PngCodec.Decode(png)!;
        Assert.Equal(tex.Pixels, back.Pixels);
        Assert.Equal((128, 128), (back.Width, back.Height));
        var flipped = (byte[])png.Clone();
        // Flips a single bit and keeps the length, so the size alone cannot give the damage away.
        flipped[png.Length / 2] ^= 0x10;
        Assert.Null(PngCodec.Decode(flipped)); // checksums catch a damaged body
        Assert.Null(PngCodec.Decode(png.AsSpan(0, png.Length - 20)));
        Assert.Null(PngCodec.Decode("<html>not an image</html>"u8));
        Assert.Null(PngCodec.Decode(Array.Empty<byte>()));
    }

    [Fact]
    public void The_returning_player_s_card_welcomes_them_back_to_this_game_and_offers_another_to_try()
    {
        using var w = new ServicesWorld();
        var card = PromoWindowFactory.Build(PromoWindowFactory.CreateCanvas().Transform, InHouse.AppOpen);
        Assert.True(w.Until(() => card.ListReady));
        card.ShowAd();
        Assert.True(card.PromoWindow!.ActiveSelf);
        UISystem.Of(w.World)!.Layout();
        // Top to bottom, as the player reads it; the title line stays the game's own name.
        var lines = card.PromoWindow.GetComponentsInChildren<Text>()
            .OrderBy(t => t.RectTransform.ScreenRect.Y)
            .Select(t => t.Value)
            .Where(v => v != "X")
            .ToArray();
        Assert.Equal(new[] { "Welcome back to", "Finnora", "While you are here, try another game of ours:", "Try it" }, lines);
        Assert.Equal("Finnora", card.AppName!.Value);
        Assert.True(card.AppName.RectTransform.ScreenRect.YMax < card.PromoImage!.RectTransform.ScreenRect.Y, "the name is read before the other game's icon");
        Assert.NotEqual(AddIds.AppName, card.Shown!.AppTitle);
    }
}
