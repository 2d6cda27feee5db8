/*
 * Runs the first level's opening in three ways: skipped by the bot, with an advertising banner
 * over it, and watched to the end. The tests step a HeadlessHost and read the timeline, camera,
 * game and dialogue managers through their static instances, which are filled in as the level
 * loads, so each test waits before using them. The order they hold the level to is cutscene, the
 * owner's words, the goal shot and then control for the player.
 */
using Finnora.Content;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Playthrough.Tests;

public class CutscenePlaythroughTests
{
    /// <summary>
    /// Lets the bot play the whole level while the callback notes on the way which cutscenes ran,
    /// whether the goal camera was live and whether the player ever had control during a cutscene.
    /// </summary>
    [Fact]
    public void The_first_level_opens_with_its_cutscene_shows_the_goal_and_plays_the_eat_cutscene_while_the_bot_finishes()
    {
        using var host = new HeadlessHost(GameLauncher.Options(null, 7, null));
        GameLauncher.EnterLevel(host.World, 0);
        var bot = BotDriver.Install(host.World);

        var seen = new List<string>();
        int controlledDuringCutscene = 0;
        bool focusSeen = false;
        string? last = null;
        bool done = host.RunUntil(() =>
        {
            var manager = TimelineManager.Instance;
            // Null whenever no timeline is playing, which is what separates one cutscene from the
            // next.
            string? playing = manager is { IsTimelinePlaying: true } ? manager.playableDirector?.Name : null;
            // Adds a name when it changes, so a cutscene of 200 frames gives one entry. The null
            // in between resets the comparison, and a second showing of the same cutscene is
            // listed again.
            if (playing != null && playing != last) seen.Add(playing);
            last = playing;
            if (playing != null && GameManager.Instance?.Controller?.CanControl == true) controlledDuringCutscene++;
            var brain = CameraManager.Instance?.CameraBrain;
            // Stays true once set, since the goal shot is over long before the level is completed.
            if (brain?.ActiveVirtualCamera?.Name == "Level1GoalCamera") focusSeen = true;
            return LevelOutcome.Completed(host.World);
        }, 36000);

        var log = host.World.Log;
        Assert.True(done, "the level was not completed; last lines:\n" + string.Join("\n", log.Entries.TakeLast(15).Select(e => e.Text)));
        Assert.Equal("OpeningCutscene", seen[0]);
        Assert.Contains("EatCutscene", seen);
        Assert.True(focusSeen);
        Assert.Equal(0, controlledDuringCutscene);
        Assert.Equal(1, bot.Skipper.Skipped); // the opening may be skipped; the eat cutscene may not
        Assert.All(CutsceneScreen.Instance!.CaptionPlate, i => Assert.False(i.SceneObject.ActiveInHierarchy, i.Name)); // skipped, it went too
        Assert.Equal(1, log.Count(" no Rewarded")); // the skip asked for its advertisement once
        Assert.Empty(log.Errors);
        // A warning would not show up among the errors, so those that start with Timeline are
        // looked for separately.
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Warning && e.Text.StartsWith("Timeline", StringComparison.Ordinal));
    }

    /// <summary>
    /// Works in a temporary folder of its own. The host is disposed at the end of the try block,
    /// before the finally block deletes the folder.
    /// </summary>
    [Fact]
    public void The_opening_cutscene_carries_the_adaptive_banner_while_it_plays_and_takes_it_down_after()
    {
        string folder = Directory.CreateTempSubdirectory("finnora-cutscene-ads-").FullName;
        try
        {
            using var host = new HeadlessHost(GameLauncher.Options(folder, 7, null));
            AdvertisingFactory.Create();
            var banner = IH_AdsManager.Instance!.SmartBanner!;
            var started = DateTime.UtcNow;
            // Waits by the wall clock and not by frames: the reading goes on in real time, and
            // stepped frames alone could run out before it ends. After 8 seconds the assertion
            // below fails.
            while (!banner.ListReady && (DateTime.UtcNow - started).TotalSeconds < 8)
            {
                host.Step();
                Thread.Sleep(1); // the list is read off the main thread
            }
            Assert.True(banner.ListReady);
            // Establishes that the window is down beforehand, so its showing below can be put down
            // to the cutscene.
            Assert.False(banner.PromoWindow!.ActiveSelf);
            GameLauncher.EnterLevel(host.World, 0);
            Assert.True(host.RunUntil(() => TimelineManager.Instance?.IsTimelinePlaying == true, 120));
            Assert.True(banner.PromoWindow.ActiveSelf); // no banner kind is set: the adaptive one shows
            Assert.True(host.RunUntil(() => !TimelineManager.Instance!.IsTimelinePlaying, 60 * 12));
            // Leaves one frame after the end of the timeline for the window to come down.
            host.Step();
            Assert.False(banner.PromoWindow.ActiveSelf);
        }
        finally { Directory.Delete(folder, true); }
    }

    /// <summary>
    /// Presses no key until the owner speaks, so the timeline has to end by itself.
    /// </summary>
    [Fact]
    public void Watched_to_the_end_the_opening_hands_over_to_the_goal_shot_and_then_to_the_player()
    {
        using var host = new HeadlessHost(GameLauncher.Options(null, 7, null));
        GameLauncher.EnterLevel(host.World, 0);
        Assert.True(host.RunUntil(() => TimelineManager.Instance?.IsTimelinePlaying == true, 120));
        var owner = SceneObject.Find("OwnerWalking")!.Transform;
        // Vector3 is a value type, so this keeps the place where the walk began while the owner
        // moves on.
        var start = owner.Position;
        // The plate behind the caption comes and goes with it: there but unseen before, standing
        // under the words while they show, and gone with the cutscene.
        var director = TimelineManager.Instance!.playableDirector!;
        var plate = CutsceneScreen.Instance!.CaptionPlate;
        Assert.Equal(3, plate.Length);
        // At 3 seconds the plate must be active but fully transparent, at 8 seconds at its full
        // opacity with the caption over it.
        Assert.True(host.RunUntil(() => director.Time >= 3f, 600));
        Assert.All(plate, i => Assert.True(i.SceneObject.ActiveInHierarchy && i.Color.A == 0f, i.Name));
        Assert.True(host.RunUntil(() => director.Time >= 8f, 600));
        Assert.All(plate, i => Assert.Equal(OpeningCutscene.PlateOpacity, i.Color.A, 2));
        Assert.Equal(OpeningCutscene.Caption, CutsceneScreen.Instance.Caption!.Value);
        Assert.True(host.RunUntil(() => !TimelineManager.Instance!.IsTimelinePlaying, 60 * 12));
        Assert.All(plate, i => Assert.False(i.SceneObject.ActiveInHierarchy, i.Name));
        // The clock also counts the short load before the cutscene, hence the extra second. A
        // cutscene cut short would end below the lower bound.
        Assert.InRange(host.World.Clock.Time, OpeningCutscene.Length, OpeningCutscene.Length + 1f);
        // The owner has walked over to the tank and stays there.
        Assert.True(System.Numerics.Vector3.Distance(start, owner.Position) > 3f);
        Assert.InRange(owner.Position.Z, 1.7f, 2.1f);
        Assert.Equal(string.Empty, CutsceneScreen.Instance!.Caption!.Value);

        // She speaks next; the goal shot waits for her last word.
        var keys = ScriptedInput.Install();
        Assert.True(host.RunUntil(() => DialogueManager.Instance is { IsDialoging: true }, 120));
        Assert.NotEqual("Level1GoalCamera", CameraManager.Instance!.CameraBrain!.ActiveVirtualCamera?.Name);
        var talk = DialogueManager.Instance!;
        // Return is pressed after a line has finished typing, and two frames then let the talk
        // react before it is asked again. The loop ends with the last line.
        while (talk.IsDialoging)
        {
            host.RunUntil(() => !talk.IsTyping, 600);
            keys.Press(KeyCode.Return);
            host.Frames(2);
        }

        Assert.True(host.RunUntil(() => CameraManager.Instance!.CameraBrain!.ActiveVirtualCamera?.Name == "Level1GoalCamera", 60));
        // The shot must still hold the controls back when it starts, and has 360 frames, six
        // seconds, to give them up.
        Assert.False(GameManager.Instance!.Controller!.CanControl);
        Assert.True(host.RunUntil(() => GameManager.Instance!.Controller!.CanControl, 60 * 6));
        Assert.True(LevelGoalFocus.Current!.HasPlayed);
        Assert.Equal("FreeLook", CameraManager.Instance!.CameraBrain!.ActiveVirtualCamera?.Name);
    }
}
