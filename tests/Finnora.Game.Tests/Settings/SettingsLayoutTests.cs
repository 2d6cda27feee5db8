/*
 * Walks the settings panel through every tab, text size and two screen shapes, both from the main
 * menu and from a paused level. For each combination the card must fit the screen, every graphic
 * must fit the card, and no control or free-standing label may cover another. The rectangle
 * helpers hold the half-pixel tolerance, and InsideControl decides which elements count as parts
 * of a larger control.
 */
using Finnora.Content;
using Finnora.Engine;

namespace Finnora.Game.Tests.Settings;

public class SettingsLayoutTests
{
    /// <summary>
    /// Each edge may stick out by up to half a pixel, so rounding in the layout does not fail the
    /// test.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;

    /// <summary>
    /// Rectangles overlap only if they share more than half a pixel on both axes. Spans 0 to 100
    /// and 100 to 200 share 0, so neighbours that touch pass.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X) > 0.5f && MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y) > 0.5f;

    /// <summary>
    /// Climbs from the parent, not from the object itself, so a control does not count as lying
    /// inside itself. The climb ends at the card.
    /// </summary>
    private static bool InsideControl(SceneObject o, Transform card)
    {
        for (var t = o.Transform.Parent; t != null && t != card; t = t.Parent)
            if (t.SceneObject.GetComponent<Selectable>() != null) return true;
        return false;
    }

    /// <summary>Every tab of the panel at every text size, on a wide and a squarer screen: all of it on the card, the card on the screen, no control over another.</summary>
    [Theory]
    [InlineData("MainMenu")]
    [InlineData("Level1")]
    public void Every_tab_fits_its_card_and_the_screen_at_every_text_size_with_no_control_over_another(string where)
    {
        using var s = new SettingsSession();
        if (where == "MainMenu") s.OpenMenuSettings();
        else
        {
            s.OpenLevel(0);
            s.OpenPauseSettings();
        }
        var panel = s.Panel;
        var card = panel.Transform.Find("Card")!;
        Assert.Equal(1f, card.GetComponent<Image>()!.Color.A); // nothing shows through the card
        Assert.True(panel.GetComponent<Image>()!.Color.A >= 0.85f, "the screen behind the panel is not dimmed enough");
        foreach (var (w, h) in new[] { (1280, 720), (1024, 768) })
        {
            foreach (int size in PlayerSettings.TextSizes)
            {
                Screen.Width = w;
                Screen.Height = h;
                PlayerSettings.TextSize = size;
                for (int tab = 0; tab < panel.Tabs.Length; tab++)
                {
                    panel.ShowTab(tab);
                    // Switching the tab or the sizes changes the layout, so frames are run before
                    // any rectangle is read.
                    s.Host.Frames(2);
                    var cardRect = card.GetComponent<RectTransform>()!.ScreenRect;
                    string at = $"{w}x{h} at {size} %, tab {SettingsPanelFactory.TabNames[tab]}";
                    Assert.True(Inside(cardRect, new Rect(0, 0, w, h)), $"the card leaves the screen ({at}): {cardRect}");
                    var controls = new List<(string Name, Rect Rect)>();
                    foreach (var g in card.SceneObject.GetComponentsInChildren<Graphic>())
                    {
                        var r = g.RectTransform.ScreenRect;
                        Assert.True(Inside(r, cardRect), $"{g.SceneObject.Name} is off the card ({at}): {r} on {cardRect}");
                    }
                    // The controls and the words outside them: none may lie over another.
                    foreach (var rt in card.SceneObject.GetComponentsInChildren<RectTransform>())
                    {
                        var o = rt.SceneObject;
                        bool control = o.GetComponent<Selectable>() != null;
                        // Skips the card, anything that is neither control nor text, and the parts
                        // within a control, such as a button's caption, which lies over its button
                        // by design.
                        if (o == card.SceneObject || (!control && o.GetComponent<Text>() == null) || InsideControl(o, card)) continue;
                        var r = rt.ScreenRect;
                        // Comparing only with those already collected tests each pair once and
                        // never an element with itself.
                        foreach (var (name, other) in controls)
                            Assert.False(Overlap(r, other), $"{o.Name} lies over {name} ({at})");
                        controls.Add((o.Name, r));
                    }
                    // Guards against an empty pass: with nothing found on a tab, the overlap
                    // checks would succeed without testing anything.
                    Assert.True(controls.Count >= 8, $"only {controls.Count} controls and labels showed on {at}");
                }
            }
        }
        // Puts the shared screen size back for later tests.
        Screen.Width = 1280;
        Screen.Height = 720;
    }
}
