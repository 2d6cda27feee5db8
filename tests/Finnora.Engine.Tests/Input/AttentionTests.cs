/*
 * Checks who receives keys, pointer presses and the close key when several layers of the game are
 * open together. Layers claim attention at a rank, either directly on the world's Attention or
 * through an AttentionLayer component, and input is then read through a reader of some rank, which
 * hears a key only when no higher layer is claimed. Input is scripted and takes effect when the
 * host steps a frame, so the tests script first, step, and then read. The UI tests build their
 * scene in a callback and click at the screen positions of its controls.
 */
using System.Numerics;
using Finnora.Engine.Tests.UI;

namespace Finnora.Engine.Tests.Input;

/// <summary>One owner of the player's attention: who hears the keys, who gets the pointer, what Esc closes.</summary>
public class AttentionTests
{
    /// <summary>
    /// Claims are told apart by the identity of their owner, so plain objects are enough. They are
    /// shared by the tests, while the claims themselves belong to the Attention of one test's
    /// world.
    /// </summary>
    private static readonly object Talk = new(), Pause = new(), Rate = new(), Promo = new();

    [Fact]
    public void The_highest_layer_holds_attention_the_newest_among_equals_and_readers_beneath_it_read_idle()
    {
        using var host = TestWorld.Create();
        var keys = ScriptedInput.Install();
        var attention = Attention.Of(host.World);
        keys.Hold(KeyCode.W);
        host.Step();
        Assert.Equal(AttentionRank.Play, attention.Top);
        Assert.True(Engine.Input.GetKey(KeyCode.W));

        // Opened in an order that is not their rank's: a pop-up over the pause panel, a conversation under both.
        attention.Claim(Pause, AttentionRank.Panel);
        attention.Claim(Rate, AttentionRank.Popup);
        attention.Claim(Talk, AttentionRank.Cinematic);
        var second = new object();
        // Same rank as Rate but claimed later, which is what makes it the top owner.
        attention.Claim(second, AttentionRank.Popup);
        host.Step();
        Assert.Equal(AttentionRank.Popup, attention.Top);
        Assert.Same(second, attention.TopOwner);
        // With a pop-up on top, a reader hears the key if its rank is Popup or higher; the three
        // ranks below read idle although W is still held.
        var cases = new (AttentionRank Reader, bool Hears)[]
        {
            (AttentionRank.Play, false), (AttentionRank.Cinematic, false), (AttentionRank.Panel, false),
            (AttentionRank.Popup, true), (AttentionRank.Promotion, true), (AttentionRank.Global, true),
        };
        foreach (var (reader, hears) in cases)
        {
            Assert.Equal(hears, Engine.Input.For(reader).GetKey(KeyCode.W));
            Assert.Equal(hears, Engine.Input.For(reader).Granted);
        }
        // The plain Engine.Input reads as ordinary play does, so with a pop-up open it reports no
        // attention and an axis of 0, while the pop-up's reader gets 1 from the same held key.
        Assert.False(Engine.Input.HasAttention);
        Assert.Equal(0f, Engine.Input.GetAxisRaw(InputSystem.Vertical));
        Assert.Equal(1f, Engine.Input.For(AttentionRank.Popup).GetAxisRaw(InputSystem.Vertical));

        // Closed out of order: each release leaves the right one on top.
        attention.Release(Rate);
        Assert.Same(second, attention.TopOwner);
        attention.Release(second);
        Assert.Same(Pause, attention.TopOwner);
        attention.Release(Pause);
        Assert.Equal(AttentionRank.Cinematic, attention.Top);
        attention.Release(Talk);
        attention.Release(Talk); // a second release is nothing
        Assert.Equal(AttentionRank.Play, attention.Top);
        Assert.True(Engine.Input.GetKey(KeyCode.W));
    }

    [Fact]
    public void Esc_and_B_close_the_top_layer_and_nothing_else_and_pass_on_beneath_the_panels()
    {
        using var host = TestWorld.Create();
        var keys = ScriptedInput.Install();
        var attention = Attention.Of(host.World);
        var closed = new List<string>();
        bool escSeenBeneath = false, bSeenBeneath = false;
        // Reads between the two steps, in the frame where the key goes down; the second step moves
        // past that frame before the next press. The flags only accumulate, so one has to be reset
        // by hand before it can prove an absence again.
        void Press(KeyCode key)
        {
            keys.Press(key);
            host.Step();
            // The Global reader outranks the layers, so rank alone would let it hear Esc. It stays
            // silent only if the press itself has been used up.
            escSeenBeneath |= Engine.Input.For(AttentionRank.Cinematic).GetKeyDown(KeyCode.Escape) || Engine.Input.Global.GetKeyDown(KeyCode.Escape);
            bSeenBeneath |= Engine.Input.For(AttentionRank.Cinematic).GetKeyDown(KeyCode.GamepadB);
            host.Step();
        }
        // Releases its own claim and returns true to say the key was used. A callback that returns
        // false leaves the key to the readers beneath.
        bool Close(object owner, string name)
        {
            closed.Add(name);
            attention.Release(owner);
            return true;
        }
        attention.Claim(Talk, AttentionRank.Cinematic, () => false); // a conversation has nothing to close
        attention.Claim(Pause, AttentionRank.Panel, () => Close(Pause, "pause"));
        // Claimed before the pop-up but ranked above it, so the first Esc closes the promotion and
        // not the newest layer.
        attention.Claim(Promo, AttentionRank.Promotion, () => Close(Promo, "promotion"));
        attention.Claim(Rate, AttentionRank.Popup, () => Close(Rate, "rate"));

        Press(KeyCode.Escape);
        Assert.Equal(new[] { "promotion" }, closed);
        Assert.False(escSeenBeneath); // the press that closed it is spent: it opens and closes nothing else

        // Held on, the spent B does not swim the fish down once the layer under it has closed too.
        keys.Hold(KeyCode.GamepadB);
        host.Step();
        Assert.Equal(new[] { "promotion", "rate" }, closed);
        // Clears the remaining layers by hand, so that play is on top while B is still down. Only
        // the spent press can now be what keeps SwimDown false.
        attention.Release(Pause);
        attention.Release(Talk);
        host.Frames(3);
        Assert.False(Engine.Input.GetButton(InputSystem.SwimDown));
        Assert.False(Engine.Input.GetKeyUp(KeyCode.GamepadB));
        keys.Release(KeyCode.GamepadB);
        host.Step();
        // The release of a spent press is hidden as well; otherwise play would see a key go up
        // that it never saw go down.
        Assert.False(Engine.Input.GetKeyUp(KeyCode.GamepadB));
        keys.Press(KeyCode.GamepadB);
        host.Step();
        Assert.True(Engine.Input.GetButton(InputSystem.SwimDown)); // the next press is a new one
        host.Step();
        // Drops "rate" and leaves only "promotion", so the second round, which opens no promotion,
        // builds the same list again.
        closed.RemoveAt(1);
        attention.Claim(Talk, AttentionRank.Cinematic, () => false);
        attention.Claim(Pause, AttentionRank.Panel, () => Close(Pause, "pause"));
        attention.Claim(Rate, AttentionRank.Popup, () => Close(Rate, "rate"));
        Press(KeyCode.GamepadB);
        Assert.Equal(new[] { "promotion", "rate" }, closed);
        Assert.False(bSeenBeneath);
        Press(KeyCode.Escape);
        Assert.Equal(new[] { "promotion", "rate", "pause" }, closed);

        // Beneath the panels Esc goes on to whoever reads it there (the HUD's pause), and B is a swim key.
        Press(KeyCode.Escape);
        Assert.True(escSeenBeneath);
        Press(KeyCode.GamepadB);
        Assert.True(bSeenBeneath);

        // A layer without a way back swallows the keys from the panels up: the end of a level.
        escSeenBeneath = false;
        attention.Claim(Pause, AttentionRank.LevelEnd);
        Press(KeyCode.Escape);
        Assert.False(escSeenBeneath);
        Assert.True(attention.IsClaimed(Pause));
        // Still promotion, rate and pause: the last press ran no callback.
        Assert.Equal(3, closed.Count);
    }

    [Fact]
    public void A_layer_set_up_after_it_is_added_claims_at_its_rank_holds_the_clock_and_lets_both_go_when_it_closes()
    {
        using var host = TestWorld.Create();
        var attention = Attention.Of(host.World);
        host.World.Clock.TimeScale = 0.5f;
        var panel = new SceneObject("Panel");
        var layer = panel.AddComponent<AttentionLayer>(); // enabled at once, then set up
        // The layer is already enabled here, so a change of rank has to reach a claim that is in
        // force; the rank it has when nothing is set is Panel, as the marker below shows.
        layer.Rank = AttentionRank.Popup;
        layer.HoldsClock = true;
        layer.ClockScale = 0f;
        Assert.Equal(AttentionRank.Popup, attention.Top);
        Assert.Equal(0f, host.World.Clock.TimeScale);
        panel.SetActive(false);
        Assert.Equal(AttentionRank.Play, attention.Top);
        Assert.Equal(0.5f, host.World.Clock.TimeScale); // the speed under it, not 1
        panel.SetActive(true);
        Assert.Equal(0f, host.World.Clock.TimeScale);
        SceneObject.Destroy(panel);
        // Destroying waits for the end of the frame, so the claim and the clock are checked only
        // after a step.
        host.Step();
        Assert.Equal(0, attention.Count);
        Assert.Equal(0.5f, host.World.Clock.TimeScale);

        // A marker only: its UI has its rank, and it claims nothing by itself.
        var marker = new SceneObject("Marker").AddComponent<AttentionLayer>();
        // Set after AddComponent has enabled the layer, so no claim from that moment may be left
        // behind.
        marker.ClaimWhileEnabled = false;
        Assert.Equal(0, attention.Count);
        marker.Claim();
        Assert.Equal(AttentionRank.Panel, attention.Top);
        marker.Release();
        Assert.Equal(0, attention.Count);
    }

    [Fact]
    public void The_pointer_presses_nothing_beneath_the_top_layer_nor_what_is_faded_out()
    {
        // Filled in by the build callback, which has run by the time the UiTestScene constructor
        // returns; the null-forgiving reads below rely on that.
        Button? below = null, above = null;
        CanvasGroup? fade = null;
        AttentionLayer? layer = null;
        using var ui = new UiTestScene(c =>
        {
            below = UiFactory.CreateButton(c.Transform, "Below", "II", new Vector2(1f, 0f), new Vector2(-60f, 60f), new Vector2(100f, 100f));
            fade = below.SceneObject.AddComponent<CanvasGroup>();
            // A dialog in the middle that does not cover the button.
            var card = UiFactory.CreatePanel(c.Transform, "Dialog", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 300f));
            above = UiFactory.CreateButton(card.Transform, "Ok", "OK", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 90f));
            layer = card.SceneObject.AddComponent<AttentionLayer>();
            layer.Rank = AttentionRank.Popup;
        });
        int belowClicks = 0, aboveClicks = 0;
        below!.OnClick.AddListener(() => belowClicks++);
        above!.OnClick.AddListener(() => aboveClicks++);
        var at = below.RectTransform.ScreenRect.Center;

        // Nothing covers this button, so it is the rank of the open dialog that stops the click,
        // not its shape.
        ui.Click(at);
        ui.Click(above.RectTransform.ScreenRect.Center);
        Assert.Equal((0, 1), (belowClicks, aboveClicks));

        layer!.SceneObject.SetActive(false);
        ui.Host.Step();
        ui.Click(at);
        Assert.Equal(1, belowClicks);

        // A group counts as faded out somewhere between 0.3, which blocks the click, and 0.6,
        // which lets it through. Clicks add up over the rounds, so each round compares with its
        // own starting count.
        foreach (var (alpha, counts) in new[] { (0f, false), (0.3f, false), (0.6f, true), (1f, true) })
        {
            fade!.Alpha = alpha;
            ui.Host.Step();
            int before = belowClicks;
            ui.Click(at);
            Assert.Equal(counts, belowClicks > before);
        }
    }

    [Fact]
    public void A_press_that_begins_on_the_ui_is_the_ui_s_and_never_reaches_the_world()
    {
        Button? button = null;
        using var ui = new UiTestScene(c => button = UiFactory.CreateButton(c.Transform, "Hint", "?", new Vector2(1f, 0f), new Vector2(-60f, 60f), new Vector2(100f, 100f)));
        var seen = new List<(bool Down, bool Held, bool Up)>();
        // Takes one sample per frame, because the down and up flags last a single frame and would
        // be missed by a look at the end.
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                ui.Host.Step();
                seen.Add((Engine.Input.GetMouseButtonDown(0), Engine.Input.PointerHeld, Engine.Input.GetMouseButtonUp(0)));
            }
        }
        ui.Script.MovePointer(button!.RectTransform.ScreenRect.Center);
        ui.Script.PointerPress();
        Frames(2);
        ui.Script.MovePointer(new Vector2(500f, 500f)); // dragged off the button into the world
        Frames(1);
        ui.Script.PointerRelease();
        Frames(1);
        // All four frames read idle, including the one off the button and the release: a press
        // belongs to the place where it began.
        Assert.All(seen, s => Assert.Equal((false, false, false), s));

        seen.Clear();
        // The pointer is still at (500, 500), off the button. The three frames now read down and
        // held, held, then up.
        ui.Script.PointerPress(); // in the world this time
        Frames(2);
        ui.Script.PointerRelease();
        Frames(1);
        Assert.Equal(new[] { (true, true, false), (false, true, false), (false, false, true) }, seen);
    }

    [Fact]
    public void A_key_tapped_between_two_frames_counts_once_for_the_key_and_its_button()
    {
        using var host = TestWorld.Create();
        var keys = ScriptedInput.Install();
        var seen = new List<(bool Key, bool Run)>();
        // The key goes down and up again before a frame is stepped, so looking only at what is
        // held during the frame would miss it.
        keys.Tap(KeyCode.Space);
        keys.Tap(KeyCode.LeftShift);
        for (int i = 0; i < 2; i++)
        {
            host.Step();
            seen.Add((Engine.Input.GetKeyDown(KeyCode.Space), Engine.Input.GetButtonDown(InputSystem.Run)));
        }
        Assert.Equal(new[] { (true, true), (false, false) }, seen);
        Assert.False(Engine.Input.GetKey(KeyCode.Space)); // never held
    }

    [Fact]
    public void On_screen_controls_stay_hidden_and_unpressable_until_the_screen_is_touched()
    {
        TouchRig? rig = null;
        TouchOnly? kept = null;
        using var ui = new UiTestScene(c =>
        {
            rig = TouchRig.Create(c.Transform);
            rig.SceneObject.AddComponent<TouchOnly>();
            var other = TouchRig.Create(c.Transform, "Kept");
            kept = other.SceneObject.AddComponent<TouchOnly>();
            kept.AlwaysShow = true;
            // Switched off before the first frame, so this rig is not active when the screen is
            // touched later.
            other.SceneObject.SetActive(false);
        });
        var jump = rig!.JumpButton!.RectTransform;
        ui.Host.Step();
        Assert.True(jump.EffectiveAlpha < 0.01f);
        ui.Script.MovePointer(jump.ScreenRect.Center);
        ui.Script.PointerPress();
        // The pointer is on the jump button, whose key is E, but the hidden button must not send
        // it.
        ui.Host.Step();
        Assert.False(Engine.Input.GetKey(KeyCode.E));
        ui.Script.PointerRelease();
        ui.Host.Step();

        ui.Script.Touch();
        ui.Host.Step();
        ui.Host.Step();
        Assert.Equal(1f, jump.EffectiveAlpha);
        // The pointer has not been moved since, so the same spot that did nothing before now
        // presses E.
        ui.Script.PointerPress();
        ui.Host.Step();
        Assert.True(Engine.Input.GetKey(KeyCode.E));

        kept!.SceneObject.SetActive(true);
        ui.Host.Step();
        Assert.True(kept.Showing);
    }

    [Fact]
    public void The_controls_card_keeps_out_of_sight_and_its_key_while_a_layer_is_up()
    {
        ControlsOverlay? card = null;
        using var ui = new UiTestScene(c => card = ControlsOverlay.Create(c.Transform));
        var attention = Attention.Of(ui.Host.World);
        // Long enough for the card to fade in completely; the same time is given to each later
        // fade.
        ui.Host.RunFor(1.2f);
        Assert.Equal(1f, card!.Group!.Alpha);
        attention.Claim(Pause, AttentionRank.Panel);
        ui.Host.RunFor(1.2f);
        Assert.Equal(0f, card.Group.Alpha);
        ui.Script.Press(KeyCode.F1);
        ui.Host.Frames(2);
        // Visible is the player's choice and stays true while the alpha is 0. Had F1 switched it,
        // the card would not come back once the panel is released.
        Assert.True(card.Visible); // F1 was not its to hide it with
        attention.Release(Pause);
        ui.Host.RunFor(1.2f);
        Assert.Equal(1f, card.Group.Alpha);
    }
}
