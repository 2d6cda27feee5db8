/*
 * Checks how keys, pad and stick move a highlight through UI controls and press them. The nested
 * Panel builds a canvas with a HUD button and a card above it, sends scripted input through
 * UiTestScene, and exposes the selected control and a log of button clicks. Tests alternate a
 * press with a look at that state, and the layout coordinates decide which neighbour an arrow
 * reaches. With nothing selected, the first key brings up the highlight without moving or
 * pressing, so a sequence has to begin with one such key.
 */
using System.Numerics;

namespace Finnora.Engine.Tests.UI;

public class KeyNavigationTests
{
    /// <summary>A HUD button in play, and a panel over it with a row of three buttons, a toggle and a slider below.</summary>
    private sealed class Panel : IDisposable
    {
        public readonly UiTestScene Ui;
        public Button Hud = null!, Left = null!, Middle = null!, Right = null!;
        public Toggle Toggle = null!;
        public Slider Slider = null!;
        public SceneObject Card = null!;
        /// <summary>
        /// Filled by the listeners that Make attaches, in click order. The initializer runs before
        /// the constructor body, so the list exists when the build callback creates the buttons.
        /// </summary>
        public readonly List<string> Clicks = new();

        public Panel(bool menu = false, bool open = true)
        {
            // The callback runs inside the UiTestScene constructor, before Ui is assigned, so it
            // must not use Ui. It fills the control fields, which is why they are declared with
            // null!.
            Ui = new UiTestScene(c =>
            {
                c.KeyNavigation = menu;
                Hud = Make(c.Transform, "Hud", new Vector2(-800f, -450f));
                Card = UiFactory.CreatePanel(c.Transform, "Card", new Vector2(0.5f), Vector2.Zero, new Vector2(900f, 600f)).SceneObject;
                // The rank puts the card above plain play: with it open the keys go to its
                // controls even when the canvas has KeyNavigation off.
                Card.AddComponent<AttentionLayer>().Rank = AttentionRank.Panel;
                // Y grows downwards here, so -150 is the upper row and the toggle at 50 and the
                // slider at 150 lie below it.
                Left = Make(Card.Transform, "Left", new Vector2(-300f, -150f));
                Middle = Make(Card.Transform, "Middle", new Vector2(0f, -150f));
                Right = Make(Card.Transform, "Right", new Vector2(300f, -150f));
                Toggle = UiFactory.CreateToggle(Card.Transform, "Toggle", "T", new Vector2(0.5f), new Vector2(-300f, 50f));
                Slider = UiFactory.CreateSlider(Card.Transform, "Slider", new Vector2(0.5f), new Vector2(250f, 150f), new Vector2(300f, 40f), value: 1f);
                // Set last, after the children exist, so a closed panel is complete and can be
                // opened later with SetActive.
                Card.SetActive(open);
            });
        }

        private Button Make(Transform parent, string name, Vector2 at)
        {
            var b = UiFactory.CreateButton(parent, name, name, new Vector2(0.5f), at, new Vector2(200f, 80f));
            b.OnClick.AddListener(() => Clicks.Add(name));
            return b;
        }

        public Selectable? Selected => UISystem.Of(Ui.Host.World)!.Keys.Selected;

        /// <summary>
        /// Steps twice, so an action wrongly repeated in the frame after the press shows up in what
        /// the test reads.
        /// </summary>
        public void Press(KeyCode key)
        {
            Ui.Script.Press(key);
            Ui.Host.Step();
            Ui.Host.Step();
        }

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void The_first_key_only_shows_the_highlight_then_the_arrows_move_it_and_enter_presses_that_button_alone()
    {
        using var p = new Panel();
        p.Press(KeyCode.Return);
        Assert.Same(p.Left, p.Selected); // highest up, then furthest left
        Assert.Empty(p.Clicks);
        p.Press(KeyCode.RightArrow);
        Assert.Same(p.Middle, p.Selected);
        Assert.False(p.Left.IsSelected);
        Assert.True(p.Middle.IsSelected);
        p.Press(KeyCode.RightArrow);
        p.Press(KeyCode.RightArrow); // nothing further that way: it stays
        Assert.Same(p.Right, p.Selected);

        p.Ui.Script.Press(KeyCode.Return);
        p.Ui.Host.Step();
        Assert.Equal(new[] { "Right" }, p.Clicks);
        Assert.False(Engine.Input.System!.GetKeyDown(KeyCode.Return)); // the press was the panel's, nobody else's
        p.Ui.Host.Step();
        Assert.Equal(new[] { "Right" }, p.Clicks); // once per press, however long it is held

        // The slider at x 250 is nearly under Right at x 300, while the toggle lies 600 units to
        // the side. The way back up finds Right again for the same reason.
        p.Press(KeyCode.DownArrow);
        Assert.Same(p.Slider, p.Selected);
        p.Press(KeyCode.LeftArrow);
        p.Press(KeyCode.LeftArrow);
        // Two presses took the value from 1 to 0.9, so one press is worth 0.05.
        Assert.Equal(0.9f, p.Slider.Value, 3); // left and right move a slider rather than leave it
        p.Press(KeyCode.UpArrow);
        Assert.Same(p.Right, p.Selected);
    }

    /// <summary>
    /// The first pad press shows the highlight on Left and the second moves down to the toggle
    /// straight below it. The stick is then held for ten frames at a time, where one move per frame
    /// would run past the expected control.
    /// </summary>
    [Fact]
    public void The_pad_moves_and_presses_and_the_stick_counts_once_per_push()
    {
        using var p = new Panel();
        p.Press(KeyCode.GamepadDpadDown);
        Assert.Same(p.Left, p.Selected);
        p.Press(KeyCode.GamepadDpadDown);
        Assert.Same(p.Toggle, p.Selected);
        bool was = p.Toggle.IsOn;
        p.Press(KeyCode.GamepadA);
        Assert.Equal(!was, p.Toggle.IsOn);

        p.Ui.Script.SetStick(InputSystem.GamepadLeftY, 1f); // up
        p.Ui.Host.Frames(10);
        Assert.Same(p.Left, p.Selected);
        p.Ui.Script.SetStick(InputSystem.GamepadLeftY, 0f);
        p.Ui.Script.SetStick(InputSystem.GamepadLeftX, 1f);
        p.Ui.Host.Frames(10);
        // Ten frames of holding right moved one place; a repeating stick would have ended on
        // Right.
        Assert.Same(p.Middle, p.Selected);
        p.Ui.Script.SetStick(InputSystem.GamepadLeftX, 0f);
        // The stick has to be seen at rest before a new push counts.
        p.Ui.Host.Frames(2);
        p.Ui.Script.SetStick(InputSystem.GamepadLeftX, 1f);
        p.Ui.Host.Frames(2);
        Assert.Same(p.Right, p.Selected);
        Assert.Empty(p.Clicks);
    }

    /// <summary>
    /// With the panel closed, the canvas's KeyNavigation flag alone decides whether the HUD button
    /// can be reached. In the menu case the arrow highlights it and Return then clicks it, giving
    /// one click; otherwise both keys leave the UI untouched.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void In_play_the_keys_reach_only_a_menu_s_buttons_never_the_hud_s(bool menu)
    {
        using var p = new Panel(menu, open: false);
        p.Press(KeyCode.RightArrow);
        p.Press(KeyCode.Return);
        Assert.Equal(menu ? p.Hud : null, p.Selected);
        Assert.Equal(menu ? new[] { "Hud" } : Array.Empty<string>(), p.Clicks);

        // With the panel up the HUD beneath is out of reach, menu or not.
        p.Card.SetActive(true);
        p.Ui.Host.Step();
        // Opening the card drops a highlight already resting on the HUD button, so the next key
        // starts afresh on Left.
        Assert.Null(p.Selected);
        p.Press(KeyCode.DownArrow);
        Assert.Same(p.Left, p.Selected);
    }

    [Fact]
    public void A_closed_panel_takes_its_highlight_with_it_and_the_pointer_or_a_key_being_bound_put_the_keys_aside()
    {
        using var p = new Panel();
        p.Press(KeyCode.DownArrow);
        p.Press(KeyCode.RightArrow);
        Assert.Same(p.Middle, p.Selected);
        p.Card.SetActive(false);
        p.Ui.Host.Step();
        // The highlight is cleared by the step after the card is hidden, both in the system and on
        // the button itself.
        Assert.Null(p.Selected);
        Assert.False(p.Middle.IsSelected);
        p.Press(KeyCode.Return);
        Assert.Empty(p.Clicks); // not the hidden button, nor the HUD's

        p.Card.SetActive(true);
        p.Press(KeyCode.DownArrow);
        Assert.NotNull(p.Selected);
        p.Ui.Script.MovePointer(new Vector2(100f, 100f));
        p.Ui.Host.Step();
        Assert.Null(p.Selected);

        var keys = UISystem.Of(p.Ui.Host.World)!.Keys;
        // While Held is set the keys neither show a highlight nor press. The presses are not kept
        // for later either: after release one key lands on Left, as a first key does.
        keys.Held = true;
        p.Press(KeyCode.DownArrow);
        p.Press(KeyCode.Return);
        Assert.Null(p.Selected);
        keys.Held = false;
        p.Press(KeyCode.DownArrow);
        Assert.Same(p.Left, p.Selected);
        Assert.Empty(p.Clicks);
    }
}
