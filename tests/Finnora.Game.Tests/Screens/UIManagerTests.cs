/*
 * Tests the in-level HUD on a small gameplay scene assembled in code. Game builds the scene and
 * its world; Started goes on to begin the level's activity with recording services in place. Tests
 * then call the HUD or click its buttons, advance the host by frames or by real seconds, and check
 * panels, fades, preferences, sounds and service calls. Much of this is reached through statics
 * such as UIManager.Instance, Prefs, Time and GameServices, so a host must exist before they are
 * used.
 */
using Finnora.Content;
using Finnora.Engine;

namespace Finnora.Game.Tests.Screens;

public class UIManagerTests
{
    /// <summary>Records what the HUD asks of the ad and analytics services.</summary>
    private sealed class Services : IAdsFacade, IScreenAnalytics
    {
        /// <summary>
        /// Ads and screen names share one list, so a test can check their order as well as their
        /// number.
        /// </summary>
        public readonly List<string> Calls = new();
        public void ShowAds() => Calls.Add("interstitial");
        public void ShowRewardedAds() => Calls.Add("rewarded");
        public void ShowRating() => Calls.Add("rating");
        public void MoreGames() => Calls.Add("more games");
        public void LogScreen(string screen) => Calls.Add(screen);
    }

    /// <summary>A gameplay scene with the real HUD, the ten-entry scene list and one activity, plus empty level scenes to load.</summary>
    private static HeadlessHost Game(int stored = 0, int seed = 12345, int cash = 100, bool withPlayer = false)
    {
        // This only registers the builder; it runs when the scene is loaded further down.
        var catalog = new SceneCatalog().Add(SceneNames.GamePlay, _ =>
        {
            var gm = new SceneObject("GameManager").AddComponent<GameManager>();
            if (withPlayer)
            {
                // Added only on request. The tests that read GameManager.Controller or move
                // through its lock need it.
                var player = new SceneObject("Player") { Tag = "Player" };
                var character = player.AddComponent<CharacterController>();
                player.AddComponent<ControllerInputManager>().m_Character = character;
                gm.Player = player.AddComponent<Animator>();
            }
            SceneListFactory.Create();
            HudFactory.Build();
            var manager = new SceneObject("Activities").AddComponent<ActivityManager>();
            var activity = new SceneObject("Feeding").AddComponent<Activity>();
            activity.Cash = cash;
            // The single activity takes the stored position as its index, so it belongs to
            // whichever level a test starts on.
            manager.Activity = new[] { new ActivityData { LevelIndex = stored, m_Activity = activity } };
        });
        // Only the levels are added. The main menu is absent from this catalogue, and the test of
        // a failed load depends on that.
        for (int i = 0; i < SceneNames.LevelCount; i++) catalog.Add(SceneNames.Level(i), _ => { });
        // No preference ranges are passed, so stored values such as -3 or 15 reach the HUD
        // unchanged and its own handling of them is tested.
        var host = new HeadlessHost(new WorldOptions { Catalog = catalog, Seed = seed });
        // Stored before the scene loads, so that its components find it when they start.
        host.World.Prefs.SetInt(PrefKeys.Activity, stored);
        host.World.Scenes.LoadImmediately(SceneNames.GamePlay);
        // One step lets the components start before a test touches them.
        host.Step();
        return host;
    }

    private static UIManager Hud => UIManager.Instance!;

    /// <summary>The level started, with recording services in the run's slots and nothing recorded yet.</summary>
    private static HeadlessHost Started(out Services services, int cash = 100)
    {
        // The world comes first, as the service slots belong to its run and are filled only once
        // it exists.
        var host = Game(cash: cash);
        services = new Services();
        GameServices.Ads = services;
        GameServices.Analytics = services;
        ActivityManager.Instance!.Init();
        host.Step();
        // Drops anything that starting the level recorded, so later checks can compare the entire
        // list.
        services.Calls.Clear();
        return host;
    }

    /// <summary>Times the HUD's effects voice has started this clip and is still sounding it.</summary>
    private static int Sounding(AudioClip clip)
        => AudioSystem.Of(World.Current)!.Voices.Count(v => v.Source == Hud.audioSourceForSoundEffects && v.Clip == clip);

    [Theory]
    [InlineData(0, 1)]
    [InlineData(8, 9)]
    [InlineData(-3, 1)] // a stored level below the list is clamped to the first entry, then advanced
    public void Next_within_the_list_stores_and_loads_the_following_entry(int stored, int expected)
    {
        using var host = Game(stored);
        // Half speed makes the later check for 1 prove that Next resets the time scale.
        Time.TimeScale = 0.5f;
        Hud.Next();
        Assert.Equal(expected, Prefs.GetInt(PrefKeys.Activity));
        Assert.True(Hud.Loading!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(host.World.Log.Contains("Scene Data Handler Length: 10"));
        // Gives the load, which runs over several frames, time to finish.
        host.Frames(6);
        // The list must hold the new level alone, which also shows that the gameplay scene was
        // unloaded.
        Assert.Equal(new[] { SceneNames.Level(expected) }, host.World.Scenes.LoadedScenes.Select(s => s.Name));
        // The warning belongs to the clamped row only; positions inside the list must not log it.
        Assert.Equal(stored < 0, host.World.Log.Entries.Any(e => e.Text.Contains("outside the scene list")));
    }

    [Theory]
    [InlineData(9, 1)]
    [InlineData(9, 7)]
    [InlineData(9, 12345)]
    [InlineData(15, 3)] // beyond the end takes the random branch too, and says why
    public void Next_from_the_last_entry_picks_a_seeded_random_level_below_it(int stored, int seed)
    {
        using var host = Game(stored, seed);
        // Repeats the draw with a fresh generator on the same seed, so it agrees only while Next
        // takes the first number of that sequence. The upper bound is exclusive: Range(0, 9) gives
        // 0 to 8 and so never the last level again.
        int expected = new GameRandom(seed).Range(0, 9);
        Hud.Next();
        int picked = Prefs.GetInt(PrefKeys.Activity);
        Assert.Equal(expected, picked);
        Assert.InRange(picked, 0, 8);
        Assert.True(host.World.Log.Contains("Next For Random Level"));
        Assert.True(host.World.Log.Contains("Random Activity: " + picked));
        host.Frames(6);
        Assert.Equal(new[] { SceneNames.Level(picked) }, host.World.Scenes.LoadedScenes.Select(s => s.Name));
    }

    [Theory]
    [InlineData(false, 100, "interstitial", "Level Completed Feeding", "inside adds")]
    [InlineData(true, 250, "rewarded", "Level Skipped Feeding", "inside Rewarded adds")]
    public void The_complete_sequence_waits_three_real_seconds_then_shows_and_stores_the_reward(
        bool skip, int cash, string ad, string screen, string line)
    {
        using var host = Started(out var services, cash);
        try
        {
            // In the first row 250 must become 100, where adding would give 350. In the second it
            // must stay 250, where adding would give 500.
            Prefs.SetInt(PrefKeys.TotalCoins, 250); // the reward replaces the stored coins, it is not added
            var activity = ActivityManager.Instance!.currentActivity!;
            if (skip)
            {
                // The skip question stops time, and the answer has to start it again for the
                // sequence to follow.
                Hud.SetSkipPanel(true);
                Assert.Equal(0f, Time.TimeScale);
                Hud.yes_btn!.Click(); // the player's answer, through the button the panel shows
                Assert.True(activity.levelSkipped);
                Assert.False(Hud.Skip_Panel!.ActiveSelf);
            }
            else activity.ActivityComplete();

            Assert.True(host.World.Log.Contains("Compelted Level"));
            Assert.True(Hud.completePopUpPanel!.ActiveSelf);
            Assert.Equal(1, Sounding(SoundSynth.Pop));
            // Half speed is what makes the wait worth testing: counted in scaled time, three
            // seconds would last six real ones.
            Assert.Equal(0.5f, Time.TimeScale);
            // Stops just short of three real seconds, where nothing may have happened yet; the
            // next 0.2 seconds cross the mark.
            host.RunFor(2.9f);
            Assert.False(Hud.MissionCompletePanel!.ActiveSelf);
            Assert.Empty(services.Calls);
            Assert.Equal(0, Sounding(SoundSynth.Success));
            host.RunFor(0.2f);
            Assert.True(Hud.MissionCompletePanel.ActiveSelf);
            Assert.Equal(1, Sounding(SoundSynth.Success)); // the fanfare comes with the panel
            Assert.False(Hud.completePopUpPanel.ActiveSelf);
            Assert.Equal("X" + cash, Hud.MissionRewardTxt!.Value);
            Assert.Equal(cash, Prefs.GetInt(PrefKeys.TotalCoins));
            // The order is part of the check: the ad request comes first, then the screen report.
            Assert.Equal(new[] { ad, screen }, services.Calls);
            Assert.True(host.World.Log.Contains(line));
            Assert.True(GameManager.Instance!.gamePaused);
            Assert.True(Hud.IsFocused);
            Assert.Equal(0.5f, Time.TimeScale);
        }
        finally
        {
            // Empties the slots even when an assertion fails, so this recorder does not reach
            // another test.
            GameServices.Ads = null;
            GameServices.Analytics = null;
        }
    }

    [Theory]
    [InlineData(1f)] // during "Well done!"
    [InlineData(4f)] // over the mission-complete panel
    public void A_skip_of_a_level_already_won_changes_nothing(float after)
    {
        using var host = Started(out var services);
        var activity = ActivityManager.Instance!.currentActivity!;
        activity.ActivityComplete();
        // One second falls inside the three-second wait, four seconds after the reward has been
        // shown.
        host.RunFor(after);
        Hud.SetSkipPanel(true);
        // Yes is pressed even though the question is not expected to open, so the answer itself is
        // shown to be harmless.
        Hud.yes_btn!.Click();
        Assert.False(Hud.Skip_Panel!.ActiveSelf);
        // Longer than the three-second wait, so a second sequence started by the skip would have
        // finished and shown in the calls.
        host.RunFor(4f);
        Assert.False(activity.levelSkipped);
        Assert.Equal(new[] { "interstitial", "Level Completed Feeding" }, services.Calls);
        Assert.False(host.World.Log.Contains("inside Rewarded adds"));
        Assert.Equal(1, host.World.Log.Count("Compelted Level"));
    }

    /// <summary>
    /// Alpha rises by one per scaled second and stops at 1: 1 × 0.5 gives 0.5, 1 × 1.2 is capped at
    /// 1, 0.5 × 1 gives 0.5, and 0 × 2 stays 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0.5f)]
    [InlineData(1f, 1.2f, 1f)]
    [InlineData(0.5f, 1f, 0.5f)]
    [InlineData(0f, 2f, 0f)]
    public void The_hud_fader_moves_by_scaled_time_and_freezes_at_time_scale_zero(float scale, float seconds, float alpha)
    {
        using var host = Game();
        var controls = Hud.ControlsGroup!;
        Assert.InRange(controls.Alpha, 0f, 0.02f); // hidden at initialisation; the first frame's fade has begun
        // Removes what the first frame added, so the expected alpha counts from exactly zero.
        controls.Alpha = 0f;
        Time.TimeScale = scale;
        host.RunFor(seconds);
        // The tolerance leaves room for about one frame of fading.
        Assert.Equal(alpha, controls.Alpha, 0.02f);
        // The status group is not part of this fade: it is fully visible even in the row where
        // time stands still.
        Assert.Equal(1f, Hud.GameStatusGroup!.Alpha);
    }

    [Fact]
    public void Focus_hides_and_locks_the_controls_then_fades_back_from_where_it_reached()
    {
        using var host = Game(withPlayer: true);
        var controls = Hud.ControlsGroup!;
        var player = GameManager.Instance!.Controller!;
        // A full fade takes one second; the extra tenth makes sure it has ended.
        host.RunFor(1.1f);
        Assert.True(player.CanControl);
        Hud.Focus(true);
        Assert.False(controls.Interactable);
        Assert.False(player.CanControl); // a focused moment (a cutscene, a panel) takes the fish's controls away
        Assert.False(player.m_Fly);
        host.RunFor(0.4f);
        // Fading out from 1 for 0.4 seconds leaves 0.6.
        Assert.Equal(0.6f, controls.Alpha, 0.02f);
        Hud.Focus(false);
        Assert.True(controls.Interactable);
        Assert.True(player.CanControl);
        host.RunFor(0.2f);
        // 0.6 plus 0.2 seconds of fading in. Starting again from zero would give only 0.2.
        Assert.Equal(0.8f, controls.Alpha, 0.02f);

        Assert.False(Hud.SettingsPanel!.ActiveInHierarchy);
        Hud.Settings(true);
        Assert.True(Hud.SettingsPanel.ActiveInHierarchy);
        host.RunFor(1f);
        Assert.Equal(0.8f, controls.Alpha, 0.02f); // the settings panel stops time, so nothing fades
        var invert = Hud.invertControls_Toggle!;
        invert.IsOn = true;
        Assert.Equal(1, Prefs.GetInt(PrefKeys.InvertControls, -1));
        invert.IsOn = false;
        Assert.Equal(0, Prefs.GetInt(PrefKeys.InvertControls, -1));
        SceneObject.Find("Close")!.GetComponent<Button>()!.Click();
        Assert.False(Hud.SettingsPanel.ActiveInHierarchy);
        Assert.Equal(1f, Time.TimeScale);

        // Every group hidden at once comes back, all four of them.
        var groups = new[] { controls, Hud.HUDIndicatorGroup!, Hud.GameStatusGroup!, Hud.TaskSpecificControlsGroup! };
        // Three calls have to cover four groups, as the indicator group has no call named after
        // it.
        Hud.Focus(true);
        Hud.FocusGameStatusGroup(true);
        Hud.FocusTaskSpecificControlsGroup(true);
        host.RunFor(1.1f);
        // Exact values are possible here because the fade has run past its end and is held at the
        // limit.
        Assert.All(groups, g => Assert.Equal(0f, g.Alpha));
        var locked = new[] { controls, Hud.GameStatusGroup!, Hud.TaskSpecificControlsGroup! }; // the indicators take no input anyway
        Assert.All(locked, g => Assert.False(g.Interactable));
        Hud.Focus(false);
        Hud.FocusGameStatusGroup(false);
        Hud.FocusTaskSpecificControlsGroup(false);
        host.RunFor(1.1f);
        Assert.All(groups, g => Assert.Equal(1f, g.Alpha));
        Assert.All(locked, g => Assert.True(g.Interactable));
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(7, true)]
    [InlineData(15, false)] // a stored level past the end of the list restarts the last entry
    public void Restart_reloads_the_list_entry_at_the_stored_position_not_its_index_field(int stored, bool byName)
    {
        using var host = Game(stored);
        var list = SceneDataHandler.Instance!.scenesData;
        // Reverses the index fields so that they disagree with the positions: in a list of ten,
        // entry 4 now carries 5 and entry 7 carries 2. A restart that went by the field would load
        // the wrong level.
        for (int i = 0; i < list.Length; i++) list[i].Index = list.Length - 1 - i;
        // Restarting from stopped time must set the speed back to 1.
        Time.TimeScale = 0f;
        if (byName) Hud.Restart(SceneNames.Level(stored));
        else Hud.RestartWithSceneDataHandler();
        Assert.True(Hud.Loading!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        host.Frames(6);
        // With ten entries, 15 becomes 9, while 4 and 7 stay as they are.
        int expected = Math.Min(stored, list.Length - 1);
        Assert.Equal(new[] { SceneNames.Level(expected) }, host.World.Scenes.LoadedScenes.Select(s => s.Name));
        // Restarting leaves the stored position alone, even 15, which is past the end.
        Assert.Equal(stored, Prefs.GetInt(PrefKeys.Activity));
    }

    /// <summary>
    /// The slider shows progress divided by 0.9 and capped at 1: 0.45 gives 0.5, and a full 1 would
    /// give about 1.11 but stays at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, "0%")]
    [InlineData(0.45f, 0.5f, "50%")]
    [InlineData(0.9f, 1f, "100%")]
    [InlineData(1f, 1f, "100%")]
    public void Load_progress_reads_as_a_share_of_the_ready_mark(float progress, float slider, string text)
    {
        using var host = Game();
        Hud.ShowLoadProgress(progress);
        Assert.Equal(slider, Hud.LoadingSlider!.Value, 4);
        Assert.Equal(text, Hud.LoadingText!.Value);
    }

    [Fact]
    public void Loading_a_scene_the_game_lacks_hands_the_hud_back()
    {
        using var host = Game();
        // This catalogue holds only the gameplay scene and the levels, so the load has to fail.
        Hud.MainMenuHome();
        host.Frames(2);
        // The loading screen must come down again, or it would keep covering a level that is still
        // running.
        Assert.False(Hud.Loading!.ActiveSelf);
        Assert.Contains(host.World.Log.Entries, e => e.Text.Contains("'MainMenu' couldn't be loaded"));
        Assert.Equal(new[] { SceneNames.GamePlay }, host.World.Scenes.LoadedScenes.Select(s => s.Name));
    }

    [Fact]
    public void Panels_follow_pause_failure_and_the_skip_answers()
    {
        using var host = Game();
        // With no ads service in the slot, pausing takes the branch that logs "No Adds".
        GameServices.Ads = null;
        Hud.Pause(true);
        Assert.True(Hud.PausePanel!.ActiveSelf);
        Assert.True(GameManager.Instance!.gamePaused);
        Assert.True(host.World.Log.Contains("No Adds"));
        // Pausing is carried by gamePaused alone and leaves the time scale at 1, unlike the
        // settings panel and the skip question, which set it to 0.
        Assert.Equal(1f, Time.TimeScale);
        Hud.Pause(false);
        Assert.False(GameManager.Instance.gamePaused);

        Hud.SetSkipPanel(true);
        Hud.No_btn!.Click();
        Assert.False(Hud.Skip_Panel!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);

        Hud.RateUs();
        Assert.True(host.World.Log.Contains("Rate us: no address is configured (settings.json)"));

        // Checked first, so that the single voice counted afterwards must come from MissionFailed.
        Assert.Equal(0, Sounding(SoundSynth.Failure));
        Hud.MissionFailed();
        Assert.True(Hud.MissionFailedPanel!.ActiveSelf);
        Assert.Equal(1, Sounding(SoundSynth.Failure));
        Assert.True(GameManager.Instance.gamePaused);
        Assert.True(Hud.IsFocused);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_level_toolbox_switches_the_hud_pieces_and_runs_the_pump_only_while_bubbles_emit(bool bubbles)
    {
        using var host = Game();
        var pumpObject = new SceneObject("bubbles");
        var particles = pumpObject.AddComponent<ParticleSystem>();
        var pump = pumpObject.AddComponent<AudioSource>();
        pump.Clip = SoundSynth.Plop;
        var tools = new SceneObject("InstanceManager").AddComponent<InstanceManager>();
        // Must be assigned before Init, which takes the pump's clip from the audio source on the
        // same object as the particles.
        tools.bubblesParticle = particles;
        tools.Init();
        Assert.Same(SoundSynth.Plop, tools.filterPumpSfx);
        if (bubbles) particles.Play();
        else particles.Stop();
        // The pump follows the particles frame by frame, so it needs frames to react.
        host.Frames(2);
        Assert.Equal(bubbles, pump.IsPlaying);

        tools.TurnCF2InputRigOnOff(false);
        Assert.False(Hud.inputRig!.SceneObject.ActiveSelf);
        // Despite the method's name, the argument is the state to set: true shows the prompt.
        tools.DeactivateGoPrompt(true);
        Assert.True(Hud.JumpGoPromptParent!.ActiveSelf);
        tools.Focus(true);
        Assert.True(Hud.IsFocused);
        tools.SetTimeScale(0.25f);
        Assert.Equal(0.25f, Time.TimeScale);
    }

    [Fact]
    public void Closing_the_settings_or_the_skip_question_gives_back_the_speed_they_found()
    {
        using var host = Game();
        ActivityManager.Instance!.Init();
        host.Step();
        // A speed other than 1 is needed here: closing a panel by simply setting 1 would otherwise
        // pass.
        GameManager.Instance!.TimeScale(0.5f); // a slow-motion moment the level's wiring set
        Assert.Equal(0.5f, Time.TimeScale);
        foreach (var (open, close) in new (Action, Action)[] { (() => Hud.Settings(true), () => Hud.Settings(false)), (() => Hud.SetSkipPanel(true), () => Hud.SetSkipPanel(false)) })
        {
            open();
            Assert.Equal(0f, Time.TimeScale);
            // Frames still run at time scale zero, and none of them may overwrite the remembered
            // speed.
            host.Frames(3);
            close();
            Assert.Equal(0.5f, Time.TimeScale);
        }
        // Over the praise neither panel opens at all, so none can stop or restart the end of the level.
        ActivityManager.Instance.currentActivity!.ActivityComplete();
        Hud.Settings(true);
        Hud.SetSkipPanel(true);
        Hud.Pause(true);
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.False(Hud.SettingsPanel!.ActiveSelf || Hud.Skip_Panel!.ActiveSelf || Hud.PausePanel!.ActiveSelf);
        // Past the three-second wait, which shows that the refused panels did not hold up the end
        // of the level.
        host.RunFor(3.2f);
        Assert.True(Hud.MissionCompletePanel!.ActiveSelf);
        Assert.Equal(0.5f, Time.TimeScale); // until the next scene load sets it back
    }

    /// <summary>
    /// Counts the panels that are really visible, as one under an inactive parent does not count. A
    /// panel missing from this list would escape the one-at-a-time checks.
    /// </summary>
    private static int PanelsUp()
    {
        int n = 0;
        foreach (var p in new[] { Hud.PausePanel, Hud.SettingsPanel, Hud.Skip_Panel, Hud.completePopUpPanel, Hud.MissionCompletePanel, Hud.MissionFailedPanel })
            if (p!.ActiveInHierarchy) n++;
        return n;
    }

    [Fact]
    public void One_panel_at_a_time_the_settings_stand_in_for_the_pause_panel_and_the_end_of_a_level_replaces_either()
    {
        using var host = Game(withPlayer: true);
        ActivityManager.Instance!.Init();
        host.Step();
        // Installed once the host is running, so that key presses can be scripted from here on.
        var keys = ScriptedInput.Install();
        Hud.Pause(true);
        Hud.Settings(true);
        // Opening the settings hides the pause panel but keeps the game paused, so the count stays
        // at one.
        Assert.Equal(1, PanelsUp());
        Assert.True(Hud.SettingsPanel!.ActiveSelf);
        Assert.True(GameManager.Instance!.gamePaused);
        keys.Press(KeyCode.Escape); // back from the settings is back to the pause panel, not to play
        // Gives the HUD frames in which to see the key press.
        host.Frames(2);
        Assert.True(Hud.PausePanel!.ActiveSelf);
        Assert.False(Hud.SettingsPanel.ActiveSelf);
        Assert.True(GameManager.Instance.gamePaused);
        keys.Press(KeyCode.Escape);
        host.Frames(2);
        Assert.Equal(0, PanelsUp());
        Assert.False(GameManager.Instance.gamePaused);

        Hud.Pause(true);
        // Fails the level while the pause panel is up: the failure panel must take its place, not
        // join it.
        ActivityManager.Instance.CurrentActivityFailed();
        Assert.Equal(1, PanelsUp());
        Assert.True(Hud.MissionFailedPanel!.ActiveSelf);
        Assert.True(GameManager.Instance.gamePaused);
        keys.Press(KeyCode.Escape); // nothing opens or closes over the end of the level
        host.Frames(2);
        Assert.Equal(1, PanelsUp());
        Assert.True(Hud.MissionFailedPanel.ActiveSelf);
    }

    [Fact]
    public void The_dance_cards_and_strip_lie_under_the_conversation_and_the_end_of_level_panels()
    {
        using var host = Game();
        var parts = GestureHud.Build(Hud, new[] { GestureShapes.Circle, GestureShapes.Triangle });
        // Shown directly, without playing the level to its end, because only the drawing order
        // matters here.
        Hud.MissionCompletePanel!.SetActive(true);
        // The card starts hidden under the nearest image at or above the picture; left inactive,
        // it would be missing from the draw list.
        parts.Pictures[0].SceneObject.GetComponentInParent<Image>()!.SceneObject.SetActive(true);
        host.Step();
        // Read after the step, once the changes are laid out. A later entry is drawn over an
        // earlier one.
        var drawn = UISystem.Of(host.World)!.DrawList;
        int Index(SceneObject o)
        {
            for (int i = 0; i < drawn.Count; i++)
                if (ReferenceEquals(drawn[i].SceneObject, o)) return i;
            // Throws rather than returning -1, which would count as lower than any panel and let
            // the checks below pass for something that is not drawn.
            throw new InvalidOperationException(o.Name + " is not drawn");
        }
        int panel = Index(Hud.MissionCompletePanel);
        Assert.True(Index(parts.ReferenceRoot.SceneObject) < panel, "the shape strip is drawn over the mission panel");
        Assert.True(Index(parts.Pictures[0].SceneObject) < panel, "the shape card is drawn over the mission panel");
        Assert.True(Index(parts.ReferenceRoot.SceneObject) < Index(DialogueManager.Instance!.DialogueBox!), "the shape strip is drawn over the conversation box");
    }
}
