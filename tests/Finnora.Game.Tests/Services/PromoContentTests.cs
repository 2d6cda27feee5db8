/*
 * Compares the shipped promotional icons with the painter that draws them, and tests the PNG codec
 * they pass through. The first test matches each bundled icon byte for byte with the source tree,
 * then looks for its copy in the content root and its name in the descriptor. The second sends one
 * icon through the codec and back, then gives the decoder damaged input.
 */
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
}
