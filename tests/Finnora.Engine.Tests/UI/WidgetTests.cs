/*
 * Exercises the UI widgets through a UiTestScene, whose scripted pointer works in the pixels of a
 * 1920 by 1080 screen. A test builds its widgets in the scene callback, attaches listeners, then
 * sets values or moves the pointer and steps frames so that the input is handled. Expected
 * positions follow from the anchor, offset and size given to the factory. Widgets created later
 * under the same parent lie on top, which the pointer tests depend on.
 */
using System.Numerics;

namespace Finnora.Engine.Tests.UI;

public class WidgetTests
{
    /// <summary>
    /// The middle of the reference screen, where a widget anchored at 0.5 with no offset has its
    /// centre.
    /// </summary>
    private static readonly Vector2 Centre = new(960, 540);

    [Theory]
    [InlineData(0f, 1f, false, 1.5f, 1f)]
    [InlineData(0f, 100f, false, 250f, 100f)]
    [InlineData(-5f, 5f, false, -9f, -5f)]
    [InlineData(0f, 10f, true, 7.6f, 8f)]
    [InlineData(0f, 10f, true, 12.2f, 10f)]
    public void Slider_clamps_and_reports_the_clamped_value(float min, float max, bool whole, float set, float expected)
    {
        Slider? slider = null;
        // The slider starts midway between its limits, which differs from each expected value, so
        // the first assignment is a real change.
        using var ui = new UiTestScene(c => slider = UiFactory.CreateSlider(c.Transform, "S", new Vector2(0.5f), Vector2.Zero, new Vector2(400, 40), min, max, (min + max) / 2f));
        slider!.WholeNumbers = whole;
        var seen = new List<float>();
        // Attached after WholeNumbers is set, so the list holds only what the assignments below
        // report.
        slider.OnValueChanged.AddListener(seen.Add);

        // Whole-number sliders round to the nearest, 7.6 to 8, and still respect the limits, 12.2
        // to 10.
        slider.Value = set;

        Assert.Equal(expected, slider.Value);
        Assert.Equal(new[] { expected }, seen);
        slider.Value = set; // the same clamped value again is no change
        Assert.Single(seen);
    }

    [Fact]
    public void Dragging_a_slider_sets_it_from_the_pointer()
    {
        Slider? slider = null;
        using var ui = new UiTestScene(c => slider = UiFactory.CreateSlider(c.Transform, "S", new Vector2(0.5f), Vector2.Zero, new Vector2(400, 40), 0f, 10f));
        ui.Script.MovePointer(new Vector2(860, 540)); // a quarter along the 760..1160 track
        ui.Script.PointerPress();
        ui.Host.Step();
        Assert.Equal(2.5f, slider!.Value, 3);
        // The pointer was not released, so the drag goes on outside the track and the value is
        // clamped to the maximum.
        ui.Script.MovePointer(new Vector2(2000, 540)); // past the end
        ui.Host.Step();
        Assert.Equal(10f, slider.Value);
        // The fill's right anchor is the value as a share of the range: 10 of 10 gives 1.
        Assert.Equal(1f, slider.FillRect!.AnchorMax.X);
    }

    [Fact]
    public void Canvas_group_alpha_and_interactable_multiply_down_to_children()
    {
        CanvasGroup? outer = null, inner = null;
        Button? button = null;
        using var ui = new UiTestScene(c =>
        {
            var panel = UiFactory.CreatePanel(c.Transform, "Panel", new Vector2(0.5f), Vector2.Zero, new Vector2(800, 600));
            outer = panel.SceneObject.AddComponent<CanvasGroup>();
            // The nesting is panel, sub, button, with a group on each of the first two, so the
            // button is governed by both.
            var sub = UiFactory.CreateRect(panel.Transform, "Sub").Stretch();
            inner = sub.SceneObject.AddComponent<CanvasGroup>();
            button = UiFactory.CreateButton(sub.Transform, "B", "Go", new Vector2(0.5f), Vector2.Zero, new Vector2(200, 80));
        });
        var image = button!.GetComponent<Image>()!;

        // The pairs cover both groups on, each one off alone, and both off; 0.5 under 0.5 must
        // give 0.25, not 0.5.
        foreach (var (outerAlpha, innerAlpha, outerOn, innerOn) in new[] { (1f, 1f, true, true), (0.5f, 0.5f, true, false), (0.2f, 1f, false, true), (0f, 0.5f, false, false) })
        {
            outer!.Alpha = outerAlpha;
            inner!.Alpha = innerAlpha;
            outer.Interactable = outerOn;
            inner.Interactable = innerOn;
            ui.Host.Step();
            Assert.Equal(outerAlpha * innerAlpha, button.RectTransform.EffectiveAlpha, 5);
            // The drawn alpha also takes in the image's own colour and the button's tint. Both are
            // read live, since they are not what is tested here.
            Assert.Equal(outerAlpha * innerAlpha * image.Color.A * button.CurrentTint.A, image.DrawColor.A, 5);
            Assert.Equal(outerOn && innerOn, button.IsInteractableInHierarchy);
        }
    }

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 0)]
    public void A_click_reaches_a_button_only_when_it_and_its_groups_are_interactable(bool groupInteractable, bool buttonInteractable, int clicks)
    {
        Button? button = null, behind = null;
        CanvasGroup? group = null;
        using var ui = new UiTestScene(c =>
        {
            // Created first and larger, so it lies beneath the other button and covers the clicked
            // point too.
            behind = UiFactory.CreateButton(c.Transform, "Behind", "", new Vector2(0.5f), Vector2.Zero, new Vector2(600, 400));
            var panel = UiFactory.CreateRect(c.Transform, "Group").Stretch();
            group = panel.SceneObject.AddComponent<CanvasGroup>();
            button = UiFactory.CreateButton(panel.Transform, "B", "Go", new Vector2(0.5f), Vector2.Zero, new Vector2(200, 80));
        });
        group!.Interactable = groupInteractable;
        button!.Interactable = buttonInteractable;
        int count = 0, behindCount = 0;
        button.OnClick.AddListener(() => count++);
        behind!.OnClick.AddListener(() => behindCount++);

        ui.Click(Centre);
        // Calls the button directly, past the pointer. This route must obey the same conditions,
        // hence the doubled count below.
        button.Click();

        Assert.Equal(clicks * 2, count);
        Assert.Equal(0, behindCount); // the blocked button still shields what is under it
    }

    [Fact]
    public void The_topmost_element_takes_the_pointer_and_a_release_elsewhere_is_no_click()
    {
        Button? under = null, over = null;
        using var ui = new UiTestScene(c =>
        {
            under = UiFactory.CreateButton(c.Transform, "Under", "", new Vector2(0.5f), Vector2.Zero, new Vector2(400, 400));
            // Spans 960 to 1160 across, over the right half of the lower button's 760 to 1160. The
            // point at x 1060 is therefore shared, while x 800 belongs to the lower one alone.
            over = UiFactory.CreateButton(c.Transform, "Over", "", new Vector2(0.5f), new Vector2(100, 0), new Vector2(200, 200));
        });
        int u = 0, o = 0;
        under!.OnClick.AddListener(() => u++);
        over!.OnClick.AddListener(() => o++);

        ui.Click(new Vector2(1060, 540));
        ui.Click(new Vector2(800, 540));
        ui.Script.MovePointer(new Vector2(1060, 540));
        ui.Script.PointerPress();
        ui.Host.Step();
        Assert.True(over.IsPressed);
        // Outside both buttons: the press began on the upper one, but the release here must leave
        // each count at 1.
        ui.Script.MovePointer(new Vector2(100, 100));
        ui.Script.PointerRelease();
        ui.Host.Step();

        Assert.Equal((1, 1), (o, u));
    }

    [Fact]
    public void A_toggle_flips_on_click_and_reports_each_change()
    {
        Toggle? toggle = null;
        using var ui = new UiTestScene(c => toggle = UiFactory.CreateToggle(c.Transform, "T", "Invert", new Vector2(0.5f), Vector2.Zero));
        var seen = new List<bool>();
        toggle!.OnValueChanged.AddListener(seen.Add);

        ui.Click(Centre);
        ui.Click(Centre);
        // Two clicks have already brought it back to off, so this assignment changes nothing and
        // must not be reported.
        toggle.IsOn = false;

        Assert.Equal(new[] { true, false }, seen);
        Assert.False(toggle.Checkmark!.Enabled);
    }

    [Fact]
    public void A_scroll_view_moves_its_content_with_the_wheel_and_drag_within_its_bounds()
    {
        ScrollView? view = null;
        using var ui = new UiTestScene(c => view = UiFactory.CreateScrollView(c.Transform, "List", new Vector2(0.5f), Vector2.Zero, new Vector2(600, 416), 1000f));
        // Viewport is 400 high, content 1000: it can travel 600 units.
        ui.Script.MovePointer(Centre);
        // Two notches move the content by 120 units, 60 for each.
        ui.Script.Scroll(-2f);
        ui.Host.Step();
        Assert.Equal(-120f, view!.Content!.AnchoredPosition.Y);

        // Fifty notches would ask for 3000 units; the content stops at the 600 it can travel,
        // where the normalized position is 1.
        ui.Script.Scroll(-50f);
        ui.Host.Step();
        Assert.Equal(-600f, view.Content.AnchoredPosition.Y);
        Assert.Equal(1f, view.NormalizedPosition.Y, 4);

        ui.Script.PointerPress();
        ui.Host.Step();
        // Dragging up by 200 takes the content from -600 to -400.
        ui.Script.MovePointer(Centre + new Vector2(0, 200));
        ui.Host.Step();
        // A further frame with the pointer at rest must not apply the same movement again.
        ui.Host.Step();
        Assert.Equal(-400f, view.Content.AnchoredPosition.Y, 3);
    }
}
