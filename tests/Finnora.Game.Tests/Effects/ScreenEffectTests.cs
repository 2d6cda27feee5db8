/*
 * Covers the full-screen effects RadialBlur and ColorGrading and the lookup tables the grade uses.
 * Both effects work in two ways: with URP set, the frame loop writes their values to the material
 * for a pipeline pass; without it, OnRenderImage writes them and blits the image, and WantsImage
 * tells whether there is anything to do. The tests call OnRenderImage by hand with a recording
 * image. The last test samples the tables directly on the CPU, without a world.
 */
using Finnora.Engine;

namespace Finnora.Game.Tests.Effects;

public class ScreenEffectTests
{
    /// <summary>
    /// Takes the place of the camera's image and keeps every blit for inspection.
    /// </summary>
    private sealed class RecordingImage : ICameraImage
    {
        public readonly List<(Material Material, float Amount)> Blits = new();

        /// <summary>
        /// The amount is read at the moment of the blit because the material is reused and changes
        /// later. NaN stands for a property that was not set, so it cannot pass for a real amount.
        /// </summary>
        public void Blit(Material material) => Blits.Add((material, material.GetFloat(RadialBlur.EffectAmountProperty, float.NaN)));
    }

    private static (HeadlessHost, RadialBlur) Blur(bool urp, float amount = 0f)
    {
        RadialBlur? blur = null;
        var host = GameWorld.Create(_ =>
        {
            blur = new SceneObject("effects").AddComponent<RadialBlur>();
            blur.URP = urp;
            // Set during scene building, so the component starts with this amount already in
            // place.
            blur.blurAMount = amount;
            blur.blurMaterial = new Material(ShaderNames.RadialBlur);
        });
        return (host, blur!);
    }

    [Fact]
    public void A_burst_fades_from_half_to_nothing_in_a_quarter_second_and_a_second_burst_starts_over()
    {
        var (host, blur) = Blur(urp: true);
        using (host)
        {
            Assert.Same(blur, RadialBlur.Instance);
            host.Frames(1, 50f);
            // The amount falls by 2 per second: after two 50 ms frames 0.5 has become 0.3, and
            // after 0.25 s nothing is left.
            blur.Blur();
            Assert.Equal(0.5f, blur.blurAMount);
            host.Frames(2, 50f);
            Assert.Equal(0.3f, blur.blurAMount, 4);
            Assert.Equal(0.3f, blur.blurMaterial!.GetFloat(RadialBlur.EffectAmountProperty), 4);
            Assert.Equal(6f, blur.blurMaterial.GetFloat(RadialBlur.SamplesProperty));

            blur.Blur(); // again, while the first is still fading
            Assert.Equal(0.5f, blur.blurAMount);
            // Counted from the second burst, four frames leave 0.1 and the fifth reaches 0. The
            // burst sets the amount back to 0.5 and does not add to the 0.3 still there.
            host.Frames(4, 50f);
            Assert.True(blur.blurAMount > 0f);
            host.Frames(1, 50f); // 0.25 s after the second burst
            Assert.Equal(0f, blur.blurAMount);
            Assert.Equal(0f, blur.blurMaterial.GetFloat(RadialBlur.EffectAmountProperty));
            host.Frames(5, 50f);
            Assert.Equal(0f, blur.blurAMount); // it stays at nothing, never below
        }
    }

    [Fact]
    public void A_negative_amount_is_passed_on_unchanged()
    {
        var (host, blur) = Blur(urp: true, amount: -0.2f);
        using (host)
        {
            // The fade leaves values below zero alone: half a second later -0.2 is neither reduced
            // nor clamped, and the material receives it as it is.
            host.Frames(10, 50f);
            Assert.Equal(-0.2f, blur.blurAMount);
            Assert.Equal(-0.2f, blur.blurMaterial!.GetFloat(RadialBlur.EffectAmountProperty));
        }
    }

    [Fact]
    public void Without_the_pipeline_pass_the_blur_copies_the_image_itself_and_only_while_it_has_work()
    {
        var (host, blur) = Blur(urp: false);
        using (host)
        {
            // The same collection is read again after deactivation, so it must follow the effect's
            // registration.
            var effects = RenderWorld.Of(host.World).ImageEffects;
            Assert.Contains(blur, effects);
            Assert.False(blur.WantsImage);
            host.Frames(3, 50f);
            Assert.Equal(0f, blur.blurAMount); // the frame loop alone does not touch it in this set-up

            blur.Blur();
            Assert.True(blur.WantsImage);
            var image = new RecordingImage();
            // The fade step is taken inside OnRenderImage from the length of the last frame: 0.5 -
            // 2 * 0.1 = 0.3.
            host.Frames(1, 100f); // a 0.1 s frame, then the camera's copy
            blur.OnRenderImage(image);
            Assert.Single(image.Blits);
            Assert.Same(blur.blurMaterial, image.Blits[0].Material);
            Assert.Equal(0.3f, image.Blits[0].Amount, 4);
            // A step of 0.4 would overshoot the remaining 0.3, so the amount stops at 0. That last
            // blit still happens, and afterwards the effect no longer asks for the image.
            host.Frames(1, 200f);
            blur.OnRenderImage(image);
            Assert.Equal(0f, image.Blits[1].Amount);
            Assert.False(blur.WantsImage);

            blur.SceneObject.SetActive(false);
            Assert.DoesNotContain(blur, effects);
        }
    }

    [Fact]
    public void The_grade_hands_its_table_and_contribution_to_its_material_and_runs_only_when_it_contributes()
    {
        ColorGrading? pipeline = null, own = null, bare = null;
        using var host = GameWorld.Create(_ =>
        {
            pipeline = new SceneObject("a").AddComponent<ColorGrading>();
            pipeline.URP = true;
            pipeline.LutMaterial = new Material(ShaderNames.ColorLookup);
            own = new SceneObject("b").AddComponent<ColorGrading>();
            own.LutMaterial = new Material(ShaderNames.ColorLookup);
            bare = new SceneObject("c").AddComponent<ColorGrading>();
        });
        // Three gradings exist at once; Instance is the first one built.
        Assert.Same(pipeline, ColorGrading.Instance);

        pipeline!.Grade(LutLook.Warm, 0.6f);
        host.Frames(1, 20f);
        // Compared by reference, so ColorLut.Of must return the same texture each time for a look.
        Assert.Same(ColorLut.Of(LutLook.Warm), pipeline.LutMaterial!.GetTexture(ColorGrading.LutProperty));
        Assert.Equal(0.6f, pipeline.LutMaterial.GetFloat(ColorGrading.ContributionProperty));
        Assert.False(pipeline.WantsImage); // the pipeline's pass draws it
        pipeline.Clear();
        // Clear reaches the material only with the next frame, as Grade did.
        host.Frames(1, 20f);
        Assert.Equal(0f, pipeline.LutMaterial.GetFloat(ColorGrading.ContributionProperty));

        Assert.False(own!.WantsImage); // no contribution yet
        own.Grade(LutLook.DesaturatedDeath);
        Assert.True(own.WantsImage);
        var image = new RecordingImage();
        // No frame runs after Grade here; OnRenderImage itself hands over the table and the
        // default contribution of 1.
        own.OnRenderImage(image);
        Assert.Same(own.LutMaterial, Assert.Single(image.Blits).Material);
        Assert.Same(ColorLut.Of(LutLook.DesaturatedDeath), own.LutMaterial!.GetTexture(ColorGrading.LutProperty));
        Assert.Equal(1f, own.LutMaterial.GetFloat(ColorGrading.ContributionProperty));

        bare!.Grade(LutLook.Cool);
        Assert.False(bare.WantsImage);
        bare.OnRenderImage(image); // without a material nothing is done
        // Still the one blit from own, so bare added none.
        Assert.Single(image.Blits);
    }

    [Fact]
    public void The_lookup_tables_hold_their_looks()
    {
        var neutral = ColorLut.Build(LutLook.Neutral, 16);
        // A table of size 16 is a strip of 16 slices, each 16 by 16, hence 256 by 16.
        Assert.Equal(256, neutral.Width);
        Assert.Equal(16, neutral.Height);
        var probes = new[] { new Color(0.2f, 0.5f, 0.9f), new Color(0.93f, 0.11f, 0.37f), new Color(0.5f, 0.5f, 0.5f) };
        foreach (var c in probes)
        {
            var back = ColorLut.Sample(neutral, c);
            // The bound applies to the error summed over the three channels. Most of the probe
            // values fall between grid points, so interpolation is tested too.
            Assert.InRange(MathF.Abs(back.R - c.R) + MathF.Abs(back.G - c.G) + MathF.Abs(back.B - c.B), 0f, 0.02f);
        }

        var red = new Color(0.9f, 0.1f, 0.1f);
        var dead = ColorLut.Sample(ColorLut.Of(LutLook.DesaturatedDeath), red);
        Assert.True(MathF.Abs(dead.R - dead.G) < 0.1f, $"death leaves red {dead}");
        var grey = new Color(0.5f, 0.5f, 0.5f);
        var warm = ColorLut.Sample(ColorLut.Of(LutLook.Warm), grey);
        var cool = ColorLut.Sample(ColorLut.Of(LutLook.Cool), grey);
        Assert.True(warm.R > warm.B + 0.1f, $"warm {warm}");
        Assert.True(cool.B > cool.R + 0.1f, $"cool {cool}");
        var murky = ColorLut.Sample(ColorLut.Of(LutLook.MurkyWater), new Color(0.2f, 0.4f, 0.9f));
        // The input has green minus blue at -0.5; the look must narrow that gap by more than 0.3,
        // to above -0.2.
        Assert.True(murky.G - murky.B > -0.5f + 0.3f, $"murk pulls blue toward green {murky}");
        // Between grid points the table is interpolated, not stepped.
        var a = ColorLut.Sample(ColorLut.Of(LutLook.Warm), new Color(0.5f, 0.5f, 0.50f));
        // The two blues differ by 0.02, less than the 1/15 between neighbouring points on a
        // 16-step axis.
        var b = ColorLut.Sample(ColorLut.Of(LutLook.Warm), new Color(0.5f, 0.5f, 0.52f));
        Assert.True(b.B > a.B);
    }
}
