/*
 * Checks UI layout and text: canvas scaling, anchored and stretched rectangles, markup parsing, a
 * card that grows with its label, and the allocation cost of reading labels. Layout tests build a
 * canvas through UiTestScene, change something, step the host and then read the rectangles, which
 * are brought up to date by that step. Text tests mostly need just a headless world and one label.
 * Allocation tests first warm the code up on another label, then read the thread's byte counter on
 * both sides of the measured calls and assert afterwards, so that the asserts are not counted.
 */
using System.Numerics;
using System.Text;

namespace Finnora.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Expected values are worked out in 1920 by 1080 units and then scaled. The corner box ends 20
    /// units inside the far edges and is 200 by 100, so it starts at 1700, 960; at 1280 by 720 that
    /// becomes about 1133.33, 640.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1280, 720, 0.6666667f)]
    [InlineData(3840, 2160, 2f)]
    public void The_canvas_scales_the_reference_layout_to_the_screen(int w, int h, float scale)
    {
        RectTransform? corner = null, fill = null;
        using var ui = new UiTestScene(c =>
        {
            corner = UiFactory.CreateRect(c.Transform, "Corner").Place(new Vector2(1f, 1f), new Vector2(-20, -20), new Vector2(200, 100));
            fill = UiFactory.CreateRect(c.Transform, "Fill").Stretch(10f);
        });
        // Set after construction, because UiTestScene itself sets the reference size and steps
        // once. The test thus also covers a resize of a canvas already laid out.
        Screen.Width = w;
        Screen.Height = h;
        ui.Host.Step();

        Assert.Equal(scale, ui.Canvas.Scale, 4);
        AssertRect(new Rect((1920 - 220) * scale, (1080 - 120) * scale, 200 * scale, 100 * scale), corner!.ScreenRect);
        AssertRect(new Rect(10 * scale, 10 * scale, 1900 * scale, 1060 * scale), fill!.ScreenRect);
    }

    [Fact]
    public void A_scaled_parent_scales_its_children_about_its_pivot()
    {
        RectTransform? parent = null, child = null;
        using var ui = new UiTestScene(c =>
        {
            parent = UiFactory.CreateRect(c.Transform, "P").Place(new Vector2(0.5f), Vector2.Zero, new Vector2(400, 200));
            child = UiFactory.CreateRect(parent.Transform, "C").Stretch();
        });
        parent!.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        ui.Host.Step();
        // The parent is centred at 960, 540 and measures 400 by 200. Halved about its centre it
        // covers 200 by 100 from 860, 490, and the stretched child must match it.
        AssertRect(new Rect(860, 490, 200, 100), child!.ScreenRect);
    }

    /// <summary>
    /// Two decimals leave room for float rounding, as with the scale of two thirds.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }

    /// <summary>
    /// Runs are written as text, then :b for bold, the colour and the size, joined by bars. Nested
    /// styles add up, so bold inside size 20 gives bold:b:20. A lone less-than sign, an unknown tag
    /// and a closing tag with no opening stay in the text as they are.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain", "plain")]
    [InlineData("<b>Go</b> now", "Go now", "Go:b| now")]
    [InlineData("<color=#ff0000>red</color>", "red", "red:#ff0000")]
    [InlineData("a <size=20>big <b>bold</b></size>", "a big bold", "a |big :20|bold:b:20")]
    [InlineData("1 < 2 <i>x</i> </b>", "1 < 2 <i>x</i> </b>", "1 < 2 <i>x</i> </b>")]
    public void Rich_text_splits_markup_into_styled_runs(string source, string plain, string runs)
    {
        var sb = new StringBuilder();
        var list = new List<TextRun>();
        RichText.Parse(source, sb, list);
        Assert.Equal(plain, sb.ToString());
        var described = string.Join("|", list.Select(r =>
        {
            // Start and Length index the plain text in the builder, not the source with its
            // markup.
            var text = sb.ToString(r.Start, r.Length);
            if (r.Bold) text += ":b";
            if (r.HasColor) text += $":#{(int)(r.Color.R * 255):x2}{(int)(r.Color.G * 255):x2}{(int)(r.Color.B * 255):x2}";
            if (r.Size > 0) text += $":{r.Size}";
            return text;
        }));
        Assert.Equal(runs, described);
    }

    /// <summary>
    /// Same rather than Equal, since the point is that a plain label returns the very string it was
    /// given, without a copy. The last step returns to plain text after markup, where a result
    /// cached from the marked-up value would be wrong.
    /// </summary>
    [Fact]
    public void A_label_without_markup_shows_its_value_itself_and_markup_is_still_taken_out()
    {
        using var host = TestWorld.Create();
        var label = new SceneObject("label").AddComponent<Text>();
        label.Value = "(57/100)";
        Assert.Same(label.Value, label.PlainText);
        label.RichText = false;
        Assert.Same(label.Value, label.PlainText);
        label.RichText = true;
        label.Value = "<b>(56/100)</b>";
        Assert.Equal("(56/100)", label.PlainText);
        label.Value = "(55/100)";
        Assert.Same(label.Value, label.PlainText);
    }

    [Fact]
    public void The_controls_card_grows_from_its_corner_when_a_line_wraps_and_then_stays_that_size()
    {
        ControlsOverlay? card = null;
        using var ui = new UiTestScene(c =>
        {
            card = ControlsOverlay.Create(c.Transform);
            card.SceneObject.GetComponent<RectTransform>()!.Place(new Vector2(1f, 1f), new Vector2(-30f, -30f), new Vector2(600f, 210f));
        });
        var rect = card!.SceneObject.GetComponent<RectTransform>()!;
        ui.Host.Step();
        // The card is anchored by this corner, so growth has to move the opposite edges and leave
        // it in place.
        var corner = rect.LocalRect.Max;
        var label = card.Label!;

        // Set by hand, as the headless host draws nothing that could report a line count.
        label.DrawnLines = 4; // what a window reports when the four lines fit
        ui.Host.Frames(2);
        Assert.Equal(210f, rect.SizeDelta.Y);

        label.DrawnLines = 6; // a long key name wrapped two of them
        ui.Host.Frames(3);
        Assert.True(label.RectTransform.LocalRect.Height >= label.LinesHeight(6) - 0.5f, $"label {label.RectTransform.LocalRect.Height} for {label.LinesHeight(6)}");
        Assert.Equal(corner, rect.LocalRect.Max);
        float grown = rect.SizeDelta.Y;
        // With the line count unchanged the height must settle; a card that added the difference
        // each frame would keep growing.
        ui.Host.Frames(5);
        Assert.Equal(grown, rect.SizeDelta.Y);
    }

    [Fact]
    public void A_label_first_read_in_play_reads_a_plain_line_without_allocating()
    {
        using var host = TestWorld.Create();
        var warm = new SceneObject("warm").AddComponent<Text>();
        warm.Value = "READY";
        // Runs the reading path once, so that first-use costs fall outside the measurement.
        _ = warm.PlainText;
        var go = new SceneObject("go").AddComponent<Text>();
        go.Value = "GO!";

        long before = GC.GetAllocatedBytesForCurrentThread();
        var plain = go.PlainText;
        int runs = go.Runs.Count;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.Same(go.Value, plain);
        Assert.Equal(1, runs);
        go.Value = "<b>GO!</b>"; // marked up later: still read, in bold
        Assert.Equal("GO!", go.PlainText);
        Assert.True(go.Runs[0].Bold);
    }

    [Fact]
    public void A_label_first_shown_in_play_and_a_line_with_markup_give_their_characters_to_the_drawer_without_a_new_string()
    {
        using var host = TestWorld.Create();
        var warm = new SceneObject("warm").AddComponent<Text>();
        warm.Value = "Warm";
        _ = warm.PlainChars.Length + warm.Runs.Count;
        var title = new SceneObject("title").AddComponent<Text>();
        // Holds the starting count first and the difference afterwards.
        long first = GC.GetAllocatedBytesForCurrentThread();
        title.Value = "Well done!";
        int titleRuns = title.PlainChars.Length + title.Runs.Count;
        first = GC.GetAllocatedBytesForCurrentThread() - first;
        // Ten characters and one run make 11.
        Assert.Equal((11, 0L), (titleRuns, first)); // a plain label's first showing

        var label = new SceneObject("label").AddComponent<Text>();
        var lines = new[] { "Press <b>E</b> to pull", "Press <b>Q</b> to pull", "Press <b>F</b> to pull" };
        // Alternates two lines to warm the parser and let its buffers reach their size. The third
        // line is as long as these but has not been shown, so the measured read needs real parsing
        // and no larger buffer.
        for (int i = 0; i < 40; i++)
        {
            label.Value = lines[i % 2];
            _ = label.PlainChars.Length;
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        label.Value = lines[2];
        int shown = label.PlainChars.IndexOf('F');
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        // Counted without the tag: "Press " takes indexes 0 to 5.
        Assert.Equal(6, shown);
        Assert.Equal("Press F to pull", label.PlainText); // made when someone asks for it
        Assert.Same(label.PlainText, label.PlainText);
        label.Value = lines[0];
        Assert.Equal("Press E to pull", label.PlainText);
    }
}
