/*
 * Checks two visual components by running frames of fixed length and reading colours back.
 * UIOpacityControl drives the alpha and activation of a set of images, while NewEffect swings the
 * emission colour of its own material copy between two colours. Objects are created inside the
 * world callback and kept in outer variables so the test can inspect them later.
 */
using Finnora.Engine;

namespace Finnora.Game.Tests.Effects;

public class MaterialEffectTests
{
    [Fact]
    public void Images_fade_while_staying_active_and_are_removed_by_deactivation()
    {
        UIOpacityControl? control = null;
        Image? a = null, b = null;
        using var host = GameWorld.Create(_ =>
        {
            a = new SceneObject("a").AddComponent<Image>();
            // Alpha 0.3 here and an inactive b below make the effect of starting visible: both
            // must end up shown and opaque.
            a.Color = new Color(1f, 0.5f, 0.25f, 0.3f);
            b = new SceneObject("b").AddComponent<Image>();
            b.SceneObject.SetActive(false);
            control = new SceneObject("control").AddComponent<UIOpacityControl>();
            control.Images = new[] { a, b };
        });
        host.Frames(1, 20f);
        Assert.True(b!.SceneObject.ActiveSelf); // starting shows them all, fully opaque
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 1f), a!.Color);

        control!.Opacity(0f);
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0f), a.Color);
        Assert.True(a.SceneObject.ActiveSelf && a.Enabled);

        // Activation works on object and component together: a is checked through its object, b
        // through its Enabled flag.
        control.Activate(false);
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.False(b.Enabled);
        control.Activate(true);
        control.Opacity(0.4f);
        Assert.True(a.SceneObject.ActiveSelf && a.Enabled);
        Assert.Equal(0.4f, b.Color.A);
    }

    [Fact]
    public void The_glow_swings_from_the_own_colour_to_the_bright_one_and_back()
    {
        NewEffect? glow = null;
        Material? shared = null;
        var own = new Color(0.8f, 0.4f, 0.1f);
        var bright = new Color(2.4f, 1.6f, 0.4f);
        using var host = GameWorld.Create(_ =>
        {
            var pellet = new SceneObject("pellet");
            shared = new Material(ShaderNames.Lit, own);
            pellet.AddComponent<MeshRenderer>().Material = shared;
            glow = pellet.AddComponent<NewEffect>();
            glow.newColorHDR = bright;
        });
        // Reads the material on each call, because the component swaps in its own instance once it
        // starts.
        Color Emission() => glow!.material!.GetColor(NewEffect.EmissionColorProperty);

        host.Frames(1, 50f);
        Assert.NotSame(shared, glow!.material); // its own instance: the other pellets glow on their own
        Assert.Equal(own, glow.originalColor);
        Assert.True(glow.material!.IsKeywordEnabled(NewEffect.EmissionKeyword));
        Assert.False(shared!.IsKeywordEnabled(NewEffect.EmissionKeyword));

        // With the first frame this makes ten of 50 ms. Red is then midway between 0.8 and 2.4,
        // that is 1.6.
        host.Frames(9, 50f); // 0.5 s: halfway up
        Assert.Equal(1.6f, Emission().R, 3);
        Assert.False(glow.hdrColor);
        host.Frames(10, 50f); // 1 s: at the bright colour, turning back
        Assert.Equal(bright, Emission());
        // The flag flips on reaching an end, not halfway: true at the bright end, false again at
        // the own colour.
        Assert.True(glow.hdrColor);
        host.Frames(10, 50f); // halfway back
        Assert.Equal(1.6f, Emission().R, 3);
        host.Frames(10, 50f);
        Assert.Equal(own, Emission());
        Assert.False(glow.hdrColor);
        Assert.True(glow.material.IsKeywordEnabled(NewEffect.EmissionKeyword));
        Assert.Equal(own, glow.material.Color); // only the emission moves
    }
}
