/*
 * Checks the screen fade, the action button lent by a trigger volume, the delayed trigger with and
 * without a countdown text, and two small button and toggle helpers. Each test builds a bare
 * world, adds the component it needs and advances simulated time, usually stopping just before and
 * just after the moment something should happen. Fader and ActionVolume set up the two larger
 * scenes. Fading, UIManager and the time scale are static, so they are used only once the world
 * exists.
 */
using System.Numerics;
using Finnora.Content;
using Finnora.Engine;

namespace Finnora.Game.Tests.Flow;

public class FadingAndButtonTests
{
    private static Fading Fader(bool initFromGameManager = false)
    {
        // The fader object starts inactive, so a fade has to switch it on. The component is added
        // to its holder last, when its canvas group and flag are already set and can be read as
        // soon as it joins the scene.
        var holder = new SceneObject("Fading");
        var fading = new Fading { InitFromGameManager = initFromGameManager };
        var fader = new SceneObject("Fader");
        fader.Transform.SetParent(holder.Transform);
        fading.Fader = fader.AddComponent<CanvasGroup>();
        fader.SetActive(false);
        holder.Add(fading);
        return fading;
    }

    /// <summary>
    /// The last value is the expected length in seconds, wait + 1 / speed, because speed is the
    /// change of alpha per second. The third row waits 0.5 and then needs 1 / 4, which makes 0.75.
    /// </summary>
    [Theory]
    [InlineData(FadingMode.FadeIn, 2f, 0f, 0f, 1f, 0.5f)]
    [InlineData(FadingMode.FadeOut, 1f, 1f, 1f, 0f, 2f)]
    [InlineData(FadingMode.FadeOut, 4f, 0.5f, 1f, 0f, 0.75f)]
    public void A_fade_blocks_input_from_its_start_value_until_it_reaches_the_target(
        FadingMode mode, float speed, float wait, float start, float target, float seconds)
    {
        using var host = GameWorld.Create(_ => Fader());
        var call = new SceneObject("call").AddComponent<FadeCall>();
        (call.Mode, call.Speed, call.wait) = (mode, speed, wait);
        var group = Fading.Instance!.Fader!;
        int ends = 0;
        Fading.Instance.OnFadeEnd.AddListener(() => ends++);

        call.Fade();
        Assert.True(group.SceneObject.ActiveSelf);
        Assert.True(group.BlocksRaycasts);
        Assert.Equal(start, group.Alpha);
        // Stops 0.07 seconds early, and the next run goes 0.03 past the end. The pair brackets the
        // finish without depending on the exact frame it falls in.
        host.RunFor(seconds - 0.07f);
        Assert.True(group.BlocksRaycasts);
        Assert.Equal(0, ends);
        Assert.NotEqual(target, group.Alpha);
        host.RunFor(0.1f);
        Assert.Equal(target, group.Alpha);
        Assert.False(group.BlocksRaycasts);
        // The object stays active after the fade; only the raycast blocking is lifted, so input
        // gets through even under a fully opaque fader.
        Assert.True(group.SceneObject.ActiveSelf);
        Assert.Equal(1, ends);
    }

    /// <summary>
    /// The fade out begun on load is interrupted after half a second by a one-second fade in. One
    /// end event and an alpha of 1 show that the cancelled fade neither reports an end nor keeps
    /// pulling alpha down.
    /// </summary>
    [Fact]
    public void A_new_fade_cancels_the_running_one_and_the_broadcast_fades_out_on_load()
    {
        using var host = GameWorld.Create(_ =>
        {
            new SceneObject("gm").AddComponent<GameManager>();
            Fader(initFromGameManager: true).FadeOutOnLoad = true;
        });
        host.Step();
        var fading = Fading.Instance!;
        Assert.True(fading.IsFading);
        Assert.Equal(1f, fading.Fader!.Alpha);
        int ends = 0;
        fading.OnFadeEnd.AddListener(() => ends++);
        host.RunFor(0.5f);
        fading.DoFading(FadingMode.FadeIn, 1f, 0f);
        host.RunFor(1.1f);
        Assert.Equal(1, ends);
        Assert.Equal(1f, fading.Fader.Alpha);
    }

    /// <summary>The real HUD, a trigger volume lending it the action button, and a kinematic "Player" sphere outside the volume.</summary>
    private static (HeadlessHost Host, SceneObject Player, ButtonEventsAssign Assign) ActionVolume()
    {
        // The box is 2 wide around the origin and the sphere starts at x = 10, so it begins well
        // outside. Only the enter event is wired here; hiding the button on exit is left to the
        // components themselves. The caller has to dispose the host.
        ButtonEventsAssign? assign = null;
        SceneObject? player = null;
        var host = GameWorld.Create(_ =>
        {
            new SceneObject("gm").AddComponent<GameManager>();
            HudFactory.Build();
            var volume = new SceneObject("volume");
            volume.Add(new BoxCollider { Size = new Vector3(2, 2, 2), IsTrigger = true });
            var trigger = volume.AddComponent<TriggerEvents>();
            assign = volume.AddComponent<ButtonEventsAssign>();
            trigger.OnTriggerEnterEvent.Add(assign, a => a.AssignEvents());
            player = new SceneObject("fish") { Tag = "Player" };
            player.Transform.Position = new Vector3(10, 0, 0);
            player.AddComponent<SphereCollider>().Radius = 0.2f;
            player.AddComponent<Rigidbody>().IsKinematic = true;
        });
        host.Step();
        return (host, player!, assign!);
    }

    /// <summary>
    /// Both cases enter and leave the volume, and one also presses the button in between. The final
    /// check on clicks tells a real press from an exit that wrongly counts as one.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_lent_action_button_is_shown_on_entry_and_hidden_by_a_press_or_by_leaving(bool press)
    {
        var (host, player, assign) = ActionVolume();
        using (host)
        {
            var action = UIManager.Instance!.ActionButton!;
            Assert.False(action.SceneObject.ActiveSelf);
            int clicks = 0, armed = 0;
            assign.OnButtonClick.AddListener(() => clicks++);
            var conditional = new SceneObject("conditional").AddComponent<ConditionalTriggerEvents>();
            conditional.OnTriggerEvent.AddListener(() => armed++);
            assign.AddConditionalEvent(conditional);
            action.OnClick.AddListener(() => clicks += 100); // a stale listener the assignment must drop

            player.Transform.Position = Vector3.Zero;
            host.Frames(3);
            Assert.True(action.SceneObject.ActiveSelf);
            Assert.Same(action, assign.Button);
            if (press)
            {
                action.Click();
                // Had the old listener survived, clicks would be 101. The same press must also
                // have raised the conditional's event once.
                Assert.Equal((1, 1), (clicks, armed));
                Assert.False(action.SceneObject.ActiveSelf);
                // Invoking the event directly gets round the hidden button and shows that the lent
                // listener was removed by the press, not just put out of reach.
                action.OnClick.Invoke();
                Assert.Equal(1, clicks);
            }
            player.Transform.Position = new Vector3(10, 0, 0);
            host.Frames(3);
            Assert.False(action.SceneObject.ActiveSelf);
            Assert.Equal(press ? 1 : 0, clicks);
        }
    }

    /// <summary>
    /// Each row counts down from 3. After 0.6 seconds 2.4 are left and show as "2", after 2.2 the
    /// remaining 0.8 shows as "1", and after 3.05 the text is hidden and the event raised. With a
    /// time scale of zero it stays at "3".
    /// </summary>
    [Theory]
    [InlineData(1f, 0.6f, "2", false)]
    [InlineData(1f, 2.2f, "1", false)]
    [InlineData(1f, 3.05f, null, true)]
    [InlineData(0f, 5f, "3", false)]
    public void A_countdown_shows_whole_seconds_and_raises_its_events_when_it_runs_out(float scale, float seconds, string? text, bool raised)
    {
        using var host = GameWorld.Create(_ => { });
        var delay = new SceneObject("delay").AddComponent<DelayTriggerEvent>();
        var timer = UiFactory.CreateText(delay.Transform, "Timer", "");
        timer.SceneObject.SetActive(false);
        delay.TimerText = timer;
        int events = 0;
        delay.Events.AddListener(() => events++);
        Time.TimeScale = scale;
        delay.TriggerEvent(3f);
        host.RunFor(seconds);
        Assert.Equal(raised ? 1 : 0, events);
        Assert.Equal(text != null, timer.SceneObject.ActiveSelf);
        if (text != null) Assert.Equal(text, timer.Value);
    }

    /// <summary>
    /// Frames of 250 ms are exact in binary, so the time left lands precisely on a half. The
    /// expected text is formatted at run time instead of written out, so ties are rounded the way
    /// the runtime rounds them.
    /// </summary>
    [Theory]
    [InlineData(3f, 2)] // 2.5 left
    [InlineData(2f, 2)] // 1.5 left
    [InlineData(1f, 2)] // 0.5 left
    [InlineData(3f, 1)] // 2.75 left
    public void A_countdown_on_a_half_second_prints_what_f0_prints(float time, int quarters)
    {
        using var host = GameWorld.Create(_ => { });
        var delay = new SceneObject("delay").AddComponent<DelayTriggerEvent>();
        delay.TimerText = UiFactory.CreateText(delay.Transform, "Timer", "");
        host.Step(250); // the countdown's first step, run at once, already moves by this frame's delta
        delay.TriggerEvent(time);
        // TriggerEvent has already used one quarter, so only quarters - 1 frames follow. With 3
        // and 2 that leaves 3 - 0.5 = 2.5.
        host.Frames(quarters - 1, 250);
        float left = time - 0.25f * quarters;
        Assert.Equal(left.ToString("F0", System.Globalization.CultureInfo.InvariantCulture), delay.TimerText.Value);
    }

    /// <summary>
    /// At half speed a delay of 1 takes 2 seconds of host time: 1.9 gives 0.95 and no event, and
    /// 0.15 more gives 1.025 and the event.
    /// </summary>
    [Fact]
    public void Without_a_timer_text_the_delay_is_plain_scaled_time()
    {
        using var host = GameWorld.Create(_ => { });
        var delay = new SceneObject("delay").AddComponent<DelayTriggerEvent>();
        int events = 0;
        delay.Events.AddListener(() => events++);
        Time.TimeScale = 0.5f;
        delay.TriggerEvent(1f);
        host.RunFor(1.9f);
        Assert.Equal(0, events);
        host.RunFor(0.15f);
        Assert.Equal(1, events);
    }

    /// <summary>
    /// Runs with and without a timer text, since both ways of waiting must respect the pause.
    /// Unpaused time adds up to 0.4, then 0.9, then 1.05, so the event falls in the last stretch
    /// and the 3 paused seconds count for nothing.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_delay_counts_none_of_the_time_the_game_is_paused(bool countdown)
    {
        using var host = GameWorld.Create(_ => { });
        var gm = new SceneObject("gm").AddComponent<GameManager>();
        var delay = new SceneObject("delay").AddComponent<DelayTriggerEvent>();
        if (countdown) delay.TimerText = UiFactory.CreateText(delay.Transform, "Timer", "");
        int events = 0;
        delay.Events.AddListener(() => events++);
        delay.TriggerEvent(1f);
        host.RunFor(0.4f);
        gm.gamePaused = true;
        host.RunFor(3f);
        Assert.Equal(0, events);
        if (countdown) Assert.Equal("1", delay.TimerText!.Value); // 0.6 left, as when the pause came
        gm.gamePaused = false;
        host.RunFor(0.5f);
        Assert.Equal(0, events);
        host.RunFor(0.15f);
        Assert.Equal(1, events);
        // Two more seconds show that the delay fires once and does not start over.
        host.RunFor(2f);
        Assert.Equal(1, events);
    }

    [Fact]
    public void The_invoker_presses_its_button_and_the_toggle_event_splits_on_and_off()
    {
        using var host = GameWorld.Create(_ => { });
        var canvas = UiFactory.CreateCanvas();
        var button = UiFactory.CreateButton(canvas.Transform, "b", "B", Vector2.Zero, Vector2.Zero, new Vector2(100, 50));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        button.Interactable = false; // pressed "as if by the player" even when the player couldn't
        var invoker = new SceneObject("invoker").AddComponent<ButtonInvoker>();
        invoker.Button = button;
        invoker.OnClickInvokeButtton();
        Assert.Equal(1, clicks);

        var toggle = UiFactory.CreateToggle(canvas.Transform, "t", "T", Vector2.Zero, Vector2.Zero);
        var split = toggle.SceneObject.AddComponent<ToggleEvent>();
        var seen = new List<string>();
        split.toggleOn.AddListener(() => seen.Add("on"));
        split.toggleOff.AddListener(() => seen.Add("off"));
        toggle.IsOn = true;
        toggle.IsOn = false;
        // The test never assigns this field, so the component must have found the toggle on its
        // own object.
        Assert.Same(toggle, split.toggle);
        Assert.Equal(new[] { "on", "off" }, seen);
    }
}
