/*
 * Plays whole levels through a headless host with scripted keys, pointer and axes, and checks
 * which layer of the screen gets the input. A nested Level sets up the host, enters a level,
 * leaves the ads ready and, unless told not to, reads through the opening. One test crosses a
 * table of layers with a table of inputs; the others follow a single situation each: a paused
 * jump, dragging the medicine, the praise, the opening and a promotion over a conversation.
 * Nothing moves unless the host is stepped, so the checks depend on the frames run between an
 * action and its assertion.
 */
using System.Numerics;
using System.Text.Json;
using Finnora.Content;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Playthrough.Tests;

/// <summary>
/// Who gets the player's input: every layer a level can put up, against every kind of input a
/// player sends, in the first level through the real HUD, ads and promotions.
/// </summary>
public sealed class AttentionPlaythroughTests
{
    /// <summary>A level past its opening, with the desktop's ad network filling every load quickly and the HUD's own ad requests left out.</summary>
    private sealed class Level : IDisposable
    {
        private readonly string _folder = Directory.CreateTempSubdirectory("finnora-attention-").FullName;

        public Level(int index, bool pastOpening = true)
        {
            // The settings file must be in the folder before the host is built from that folder. A
            // fill rate of 1 lets OpenAd count on getting its ad.
            File.WriteAllText(Path.Combine(_folder, GameSettings.FileName), JsonSerializer.Serialize(new { AdFillRate = 1f, AdLatencySeconds = 0.2f }));
            Host = new HeadlessHost(GameLauncher.Options(_folder, 7, null));
            GameLauncher.EnterLevel(Host.World, index);
            Assert.True(Host.RunUntil(() => ActivityManager.Instance?.currentActivity != null, 600));
            AdvertisingFactory.Create();
            // Comes after Create, and it is also what makes the pause panel log "No Adds", the
            // line PauseOpens counts.
            GameServices.Ads = null; // the pause panel's own ad opportunity would put a second layer up
            Keys = ScriptedInput.Install();
            if (pastOpening) Assert.True(Openings.ReadThrough(Host, Keys), "the opening never let the player have the fish");
        }

        public HeadlessHost Host { get; }
        public ScriptedInput Keys { get; }
        public UIManager Hud => UIManager.Instance!;
        public Vector3 Fish => GameManager.Instance!.Player!.Transform.Position;

        /// <summary>
        /// Clicks the screen point at the button's centre instead of calling its handler, so a
        /// layer lying over the button can take the click. An unknown name fails the test.
        /// </summary>
        public void Click(string name)
        {
            var button = SceneObject.Find(name)!.GetComponent<RectTransform>()!;
            Keys.Click(button.ScreenRect.Center);
        }

        public void Dispose()
        {
            // The host goes first, as it was started on the folder that is deleted next.
            Host.Dispose();
            Directory.Delete(_folder, true);
        }
    }

    /// <summary>
    /// One layer: how to put it up, how to tell that it is up, and how to take it down without the
    /// player's keys.
    /// </summary>
    private sealed record LayerCase(string Name, Action<Level> Open, Func<Level, bool> IsUp, Action<Level> Close);

    private static readonly LayerCase[] Layers =
    {
        new("pause", l => l.Hud.Pause(true), l => l.Hud.PausePanel!.ActiveSelf, l => l.Hud.Pause(false)),
        new("settings", l => l.Hud.Settings(true), l => l.Hud.SettingsPanel!.ActiveSelf, l => l.Hud.Settings(false)),
        new("skip question", l => l.Hud.SetSkipPanel(true), l => l.Hud.Skip_Panel!.ActiveSelf, l => l.Hud.SetSkipPanel(false)),
        new("rate dialog", _ => NativePopups.ShowRateDialog("Like this game?", "Please rate it", ""), _ => NativePopups.Open != null, _ => NativePopups.Close()),
        new("promotion", _ => IH_AdsManager.Instance!.Big!.ShowAd(), _ => IH_AdsManager.Instance!.Big!.PromoWindow!.ActiveSelf, _ => IH_AdsManager.Instance!.Big!.HideInhouseAd()),
        new("ad", OpenAd, _ => AdMediationSdk.Of(World.Current).OnScreen != null, CloseAd),
    };

    /// <summary>
    /// Loading and showing are separate steps with a wait between, because the ad arrives after its
    /// latency of 0.2 seconds.
    /// </summary>
    private static void OpenAd(Level l)
    {
        var network = AppLovinAdsManager.Instance!;
        network.LoadInterstitial();
        Assert.True(l.Host.RunUntil(network.isInterstitialLoaded, 600), "no ad loaded");
        network.ShowInterstitial();
        // Its countdown runs out first, so the keys could close it.
        Assert.True(l.Host.RunUntil(() => AdMediationSdk.Of(l.Host.World).CanClose, 600));
    }

    private static void CloseAd(Level l) => AdMediationSdk.Of(l.Host.World).Close();

    /// <summary>A kind of input: what the player does, and whether it reached the game under the layer.</summary>
    private sealed record InputCase(string Name, Action<Level> Send, Func<Level, Func<bool>> Watch);

    private static readonly InputCase[] Inputs =
    {
        new("W", l => l.Keys.Hold(KeyCode.W), l =>
        {
            var from = l.Fish;
            return () => Vector3.Distance(from, l.Fish) > 0.01f;
        }),
        new("look", l => l.Keys.SetAxis(InputSystem.MouseX, 1f), l =>
        {
            var from = CameraManager.Instance!.FollowTarget!.Rotation;
            // The dot of two rotations falls as they part: 0.9999 is a turn of about 1.6 degrees,
            // so tiny camera drift does not count as a look.
            return () => Quaternion.Dot(from, CameraManager.Instance!.FollowTarget!.Rotation) < 0.9999f;
        }),
        new("G", l => l.Keys.Press(KeyCode.G), _ => () => !PathManager.Instance!.CanFindPath),
        new("click the hint button", l => l.Click("HintButton"), _ => () => HintManager.Instance!.hintPanel!.SceneObject.ActiveSelf),
        new("click the pause button", l => l.Click("PauseButton"), PauseOpens),
        new("Esc", l => l.Keys.Press(KeyCode.Escape), PauseOpens),
        // Beneath the layers B is the swim-down key: one press starts the fish sinking.
        new("pad B", l => l.Keys.Press(KeyCode.GamepadB), _ => () => GameManager.Instance!.Controller!.FlyUp < -0.001f),
    };

    /// <summary>The pause panel opened (again): each opening asks for its ad, which says "No Adds" here.</summary>
    private static Func<bool> PauseOpens(Level l)
    {
        // The panel's own state would not do, since in the pause case it is already up. A rise in
        // the log count shows a new opening even then.
        int before = l.Host.World.Log.Count("No Adds");
        return () => l.Host.World.Log.Count("No Adds") > before;
    }

    /// <summary>
    /// Brings the level back to a neutral state between cases; a held key or a ribbon still showing
    /// would make the next watch report an input that was not sent.
    /// </summary>
    private static void Settle(Level l)
    {
        l.Keys.ReleaseAll();
        l.Keys.SetAxis(InputSystem.MouseX, 0f);
        // The ribbon and the hint from the last case fade before the next one.
        Assert.True(l.Host.RunUntil(() => PathManager.Instance!.CanFindPath && !HintManager.Instance!.hintPanel!.SceneObject.ActiveSelf, 1200));
        l.Host.Frames(20);
    }

    [Fact]
    public void Under_every_layer_no_kind_of_input_reaches_the_game_and_Esc_and_B_close_the_layer_alone()
    {
        using var l = new Level(0);
        var hud = l.Hud;
        // The promotion is one of the layers, so its list has to be ready before the first case
        // opens it.
        Assert.True(l.Host.RunUntil(() => IH_AdsManager.Instance!.Big!.ListReady, 600));
        Settle(l);
        // Failures are gathered and reported together at the end, so one run shows every pair that
        // went wrong.
        var report = new List<string>();

        // With nothing up, each input does what it does: the watch can see it.
        foreach (var input in Inputs)
        {
            var reached = input.Watch(l);
            input.Send(l);
            l.Host.Frames(40);
            if (!reached()) report.Add($"in play, {input.Name} did nothing");
            if (hud.PausePanel!.ActiveSelf) hud.Pause(false);
            Settle(l);
        }

        // Six layers by seven inputs make 42 cases, each with the layer opened afresh and the
        // level settled afterwards.
        foreach (var layer in Layers)
            foreach (var input in Inputs)
            {
                layer.Open(l);
                l.Host.Frames(5);
                Assert.True(layer.IsUp(l), layer.Name + " did not open");
                // Taken after the layer is up, so that opening the layer is not mistaken for the
                // input getting through.
                var reached = input.Watch(l);
                input.Send(l);
                l.Host.Frames(40);
                bool closes = input.Name is "Esc" or "pad B";
                if (reached()) report.Add($"under the {layer.Name}, {input.Name} reached the game");
                if (closes && layer.IsUp(l)) report.Add($"{input.Name} did not close the {layer.Name}");
                // The ad's own close button sits where the pause button is: a click there is the ad's.
                bool ownButton = layer.Name == "ad" && input.Name == "click the pause button";
                if (!closes && !ownButton && !layer.IsUp(l)) report.Add($"{input.Name} closed the {layer.Name}");
                if (layer.IsUp(l)) layer.Close(l);
                // A pause panel left up by an input that got through would spoil the cases after
                // it.
                if (hud.PausePanel!.ActiveSelf) hud.Pause(false);
                Settle(l);
            }
        Assert.True(report.Count == 0, string.Join("\n", report));
        Assert.Empty(l.Host.World.Log.Errors);
    }

    [Fact]
    public void A_pause_holds_a_jump_in_the_air_and_the_fall_after_it_until_the_game_goes_on()
    {
        using var l = new Level(1);
        var jump = SceneObject.FindObjectOfType<ThrowSimulation>()!;
        Assert.True(l.Host.RunUntil(() => l.Hud.fishJump_touchBtn!.SceneObject.ActiveInHierarchy, 600));
        l.Keys.Press(KeyCode.E); // without waiting for the arrow: most likely short of the leaf
        l.Host.Frames(12);
        Assert.True(jump.IsJumping);
        l.Hud.Pause(true);
        l.Host.Frames(2);
        // Taken two frames after the pause, and compared with the place five seconds later.
        var held = l.Fish;
        l.Host.RunFor(5f);
        Assert.True(Vector3.Distance(held, l.Fish) < 0.01f, "the fish flew on behind the pause panel");
        // Standing still is not enough: the jump must still be under way, so that it can go on
        // after the pause.
        Assert.True(jump.IsJumping);
        Assert.False(l.Hud.MissionFailedPanel!.ActiveSelf);
        Assert.Equal(0, l.Host.World.Log.Count("died"));

        l.Hud.Pause(false);
        l.Host.Frames(3);
        Assert.True(Vector3.Distance(held, l.Fish) > 0.01f, "the jump did not go on after the pause");
        // Short of the leaf, the fish falls to the gravel in front of the player; the failure waits for them too.
        Assert.True(l.Host.RunUntil(() => l.Host.World.Log.Count("died") == 1, 600), "the jump was expected to fall short");
        l.Hud.Pause(true);
        // In play the failure follows two seconds after the touch, so four seconds behind the
        // panel would bring it up if its wait ran on.
        l.Host.RunFor(4f);
        Assert.False(l.Hud.MissionFailedPanel.ActiveSelf, "the level failed behind the pause panel");
        l.Hud.Pause(false);
        Assert.True(l.Host.RunUntil(() => l.Hud.MissionFailedPanel.ActiveSelf, 300));
    }

    [Fact]
    public void The_medicine_stays_put_behind_the_pause_panel_and_goes_into_the_water_only_over_the_rim()
    {
        using var l = new Level(3);
        var bottle = SceneObject.FindWithTag(DragAndDropGameObject.MedicineTag)!;
        var fish = SceneObject.FindObjectOfType<SickFish>()!;
        var stand = bottle.Transform.Position;
        // Turns a world point into the pointer position that covers it. The result depends on
        // where the camera is at that moment.
        Vector2 Screen(Vector3 world)
        {
            var p = Camera.Main!.WorldToScreenPoint(world);
            return new Vector2(p.X, p.Y);
        }
        // Takes hold of the bottle where it now is and leads the pointer through the given points
        // in turn. Both the grip and the end points are raised by 0.05, so the offset cancels out.
        // Each leg is cut into 40 steps with a frame for each, so two points make 80 frames and
        // the bottle is led along the path instead of jumping to its end.
        void Drag(params Vector3[] through)
        {
            l.Keys.MovePointer(Screen(bottle.Transform.Position + new Vector3(0f, 0.05f, 0f)));
            l.Keys.PointerPress();
            l.Host.Step();
            var from = Screen(bottle.Transform.Position + new Vector3(0f, 0.05f, 0f));
            foreach (var to in through)
            {
                var end = Screen(to + new Vector3(0f, 0.05f, 0f));
                for (int i = 1; i <= 40; i++)
                {
                    l.Keys.MovePointer(Vector2.Lerp(from, end, i / 40f));
                    l.Host.Step();
                }
                from = end;
            }
            l.Host.Frames(20);
            l.Keys.PointerRelease();
            l.Host.Frames(10);
        }
        // The player's view of the tank, once Mia has shown the bottle.
        Assert.True(l.Host.RunUntil(() => SceneObject.FindObjectOfType<DragAndDropGameObject>()!.vcam!.SceneObject.ActiveInHierarchy, 600));
        // The pointer path is worked out from the camera, so the view gets time to settle first.
        l.Host.Frames(90);

        l.Hud.Pause(true);
        Drag(MedicineLevel.OverSpot, MedicineLevel.DropSpot);
        l.Hud.Pause(false);
        // Time in open play after the pause, in which a drag kept from behind the panel would
        // show.
        l.Host.Frames(30);
        Assert.False(fish.cured, "the medicine was poured from behind the pause panel");
        Assert.True(Vector3.Distance(stand, bottle.Transform.Position) < 0.01f);

        // Straight down beside the tank and across into the water: the side pane is in the way.
        var beside = new Vector3(stand.X, MedicineLevel.DropSpot.Y, stand.Z);
        Drag(beside, MedicineLevel.DropSpot);
        Assert.False(fish.cured, "the bottle went through the glass");

        // Starts from wherever the last try left the bottle, since Drag reads its position anew.
        Drag(MedicineLevel.OverSpot, MedicineLevel.DropSpot);
        Assert.True(fish.cured, "over the rim and down, the medicine still goes in");
    }

    [Fact]
    public void During_the_praise_the_pause_button_and_Esc_do_nothing_and_the_reward_follows_at_half_speed()
    {
        using var l = new Level(0);
        ActivityManager.Instance!.CurrentActivityComplete();
        Assert.True(l.Hud.completePopUpPanel!.ActiveSelf);
        l.Host.Frames(5);
        l.Click("PauseButton");
        l.Host.Frames(5);
        Assert.False(l.Hud.PausePanel!.ActiveSelf, "the pause panel came up over the praise");
        l.Keys.Press(KeyCode.Escape);
        l.Host.Frames(5);
        Assert.False(l.Hud.PausePanel.ActiveSelf, "Esc put the pause panel over the praise");
        Assert.True(l.Host.RunUntil(() => l.Hud.MissionCompletePanel!.ActiveSelf, 400));
        l.Host.Frames(5);
        Assert.False(l.Hud.PausePanel.ActiveSelf);
        Assert.True(GameManager.Instance!.gamePaused);
        // The game counts as paused here while time still runs at half speed, so gamePaused does
        // not imply a time scale of zero.
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.Equal(0, l.Host.World.Log.Count("inside Rewarded adds"));
        Assert.Equal(1, l.Host.World.Log.Count("inside adds"));
    }

    [Fact]
    public void The_opening_gives_the_controls_back_once_hides_the_hud_over_the_owner_and_shows_the_hint_its_whole_time()
    {
        using var l = new Level(1, pastOpening: false);
        var gm = GameManager.Instance!;
        var hud = l.Hud;
        var talk = DialogueManager.Instance!;
        var hint = HintManager.Instance!;
        var hintFade = hint.hintPanel!.GetComponent<CanvasGroup>()!;
        var start = l.Fish;
        // Held from the first frame to the last, so the moment control returns is the moment the
        // fish may begin to move.
        l.Keys.Hold(KeyCode.W); // a player who tries to swim the whole time
        int comebacks = 0, hudOverOwner = 0, hintFull = 0, frame = 0, talking = 0;
        // Null until the first frame has been seen, so that starting with control is not counted
        // as getting it back.
        bool? had = null;
        bool over = false, shotSeen = false, spokeOn = false;
        // A limit of 3600 frames, a minute at 60 a second, so an opening that hangs fails the test
        // instead of running on.
        while (frame++ < 60 * 60)
        {
            // Keys are sent between typed lines and at most once in 20 frames, so each press meets
            // a finished line.
            if (talk is { IsDialoging: true, IsTyping: false } && frame % 20 == 0)
            {
                if (spokeOn) l.Keys.Press(KeyCode.Return);
                else
                {
                    // A quick tap between two frames reads on as a press does.
                    int left = talk.LinesLeft;
                    l.Keys.Tap(KeyCode.Space);
                    l.Host.Step();
                    Assert.Equal(left - 1, talk.LinesLeft);
                    spokeOn = true;
                }
            }
            l.Host.Step();
            bool can = gm.Controller!.CanControl;
            if (had == false && can) comebacks++;
            had = can;
            // Stays set once the goal shot has played. Without it, control held before the shot
            // could be taken for the end of the opening.
            shotSeen |= LevelGoalFocus.Current?.HasPlayed == true;
            // A second into her words nothing of the HUD is over her or her box: bars, the jump line, GO!, the button.
            talking = talk.IsDialoging ? talking + 1 : 0;
            if (talking > 65 && (hud.GameStatusGroup!.Alpha > 0f || hud.TaskSpecificControlsGroup!.Alpha > 0f || hud.HUDIndicatorGroup!.Alpha > 0f)) hudOverOwner++;
            // Entered once, on the first frame with the shot seen, the controls back and the HUD
            // unfocused. W has been down all along, so any steering during the opening would show
            // as distance from the start.
            if (!over && shotSeen && can && !hud.IsFocused)
            {
                over = true;
                Assert.True(Vector3.Distance(start, l.Fish) < 0.02f, "the fish was steered during the opening");
            }
            // The hint counts as seen when its own fade and that of the indicator group are both
            // full; either one alone could leave it faint on the screen.
            if (over && hint.hintPanel.SceneObject.ActiveInHierarchy && hintFade.Alpha >= 0.99f && hud.HUDIndicatorGroup!.Alpha >= 0.99f) hintFull++;
            if (over && !hint.hintPanel.SceneObject.ActiveInHierarchy && hintFull > 0) break;
        }
        Assert.True(over, "the opening never ended");
        Assert.Equal(1, comebacks);
        Assert.Equal(0, hudOverOwner);
        Assert.True(spokeOn);
        // 4.9 * 60 is 294 frames out of the 300 that make five seconds.
        Assert.True(hintFull >= 4.9f * 60, $"the hint was seen at full strength for {hintFull / 60f:F1} s of its five");
    }

    [Fact]
    public void Under_a_promotion_the_owner_s_words_wait_and_Esc_closes_the_promotion_alone()
    {
        using var l = new Level(0, pastOpening: false);
        var talk = DialogueManager.Instance!;
        // Waits for a line that has finished typing, so that a next-line key would change
        // LinesLeft, as the last press of the test does.
        Assert.True(l.Host.RunUntil(() => talk is { IsDialoging: true, IsTyping: false } && IH_AdsManager.Instance!.Big!.ListReady, 3000));
        var promo = IH_AdsManager.Instance!.Big!;
        int left = talk.LinesLeft;
        promo.ShowAd();
        l.Host.Frames(3);
        foreach (var key in new[] { KeyCode.Space, KeyCode.Return, KeyCode.GamepadA }) // the next-line keys
        {
            l.Keys.Press(key);
            l.Host.Frames(3);
        }
        Assert.Equal(left, talk.LinesLeft);
        l.Keys.Press(KeyCode.Escape);
        l.Host.Frames(3);
        Assert.False(promo.PromoWindow!.ActiveSelf);
        Assert.False(l.Hud.PausePanel!.ActiveSelf);
        Assert.True(talk.IsDialoging);
        // The same key works once the promotion is gone. A drop of exactly one also shows that the
        // three earlier presses were not saved up.
        l.Keys.Press(KeyCode.Return);
        l.Host.Frames(3);
        Assert.Equal(left - 1, talk.LinesLeft);
    }
}
