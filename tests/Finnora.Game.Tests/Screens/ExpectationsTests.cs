/*
 * Checks hints, level endings, the menu and the external services by doing what a player would do
 * next and reading the screen, the stored prefs or the log. The hint and activity tests build
 * their scene by hand with GameWorld.Create, while the others use MenuWorld, most of them opening
 * scenes by name. Prefs that a scene reads must be set before it is opened. GameServices and
 * Screen hold static state that outlives a world, so tests that change it put it back at their
 * end.
 */
using Finnora.Content;
using Finnora.Engine;

namespace Finnora.Game.Tests.Screens;

/// <summary>Faults a new player met in the screens and the level flow, each pinned at the player's next step.</summary>
public class ExpectationsTests
{
    /// <summary>
    /// Implements both interfaces so that one object can stand in as ads and as analytics. Every
    /// member throws, and the type's own name is later looked for in the logged stack, so the throw
    /// has to happen inside this class.
    /// </summary>
    private sealed class Throwing : IAdsFacade, IScreenAnalytics
    {
        public void ShowAds() => throw new InvalidOperationException("sdk broke");
        public void ShowRewardedAds() => throw new InvalidOperationException("sdk broke");
        public void ShowRating() => throw new InvalidOperationException("sdk broke");
        public void MoreGames() => throw new InvalidOperationException("sdk broke");
        public void LogScreen(string screen) => throw new InvalidOperationException("sdk broke");
    }

    [Fact]
    public void A_hint_pushed_while_the_panel_fades_out_is_shown_whole_for_its_five_seconds()
    {
        using var host = GameWorld.Create(_ =>
        {
            new SceneObject("GameManager").AddComponent<GameManager>();
            HudFactory.Build();
        });
        host.Step();
        var hints = HintManager.Instance!;
        var fade = hints.hintPanel!.GetComponent<CanvasGroup>()!;
        hints.ShowHint();
        host.RunFor(5.3f); // the close tween is under way
        // A value below 1 proves that the new hint really arrives in the middle of the fade;
        // without this check the test could pass without meeting the case.
        Assert.True(fade.Alpha < 1f);
        var pushed = new SceneObject("hint").AddComponent<HintString>();
        pushed.hintSentence = "Swim to the food";
        hints.ChangeHintAndShow(pushed);
        // The checks fall 0.5, 1.5 and 4.5 s after the push. If the interrupted fade were still
        // running, it would lower the alpha or hide the panel within that time.
        foreach (var wait in new[] { 0.5f, 1f, 3f })
        {
            host.RunFor(wait);
            Assert.True(hints.hintPanel.SceneObject.ActiveInHierarchy);
            Assert.Equal(1f, fade.Alpha);
        }
        Assert.Equal("Swim to the food", hints.hintTextPro!.Value);
        // This brings the total to 5.5 s after the push, enough for the five seconds and the fade
        // that follows.
        host.RunFor(1f);
        Assert.False(hints.hintPanel.SceneObject.ActiveSelf); // and it still goes after its five seconds
    }

    [Fact]
    public void Completing_or_failing_without_a_hud_says_so_once_and_still_raises_the_level_events()
    {
        var raised = new List<string>();
        Activity? activity = null;
        using var host = GameWorld.Create(_ =>
        {
            new SceneObject("gm").AddComponent<GameManager>();
            var manager = new SceneObject("activities").AddComponent<ActivityManager>();
            activity = new SceneObject("Feeding").AddComponent<Activity>();
            // Both listeners write to one list, so the test checks the order of the events as well
            // as how often each is raised.
            activity.OnComplete.AddListener(() => raised.Add("complete"));
            activity.OnFailed.AddListener(() => raised.Add("failed"));
            manager.Activity = new[] { new ActivityData { LevelIndex = 0, m_Activity = activity } };
        });
        ActivityManager.Instance!.Init();
        host.Step();
        ActivityManager.Instance.CurrentActivityComplete();
        ActivityManager.Instance.CurrentActivityComplete(); // a second report ends nothing twice
        Assert.Equal(new[] { "complete" }, raised);
        // Turning the object off and on arms the activity again. Without it the failure would be
        // dropped, just as the second completion was.
        activity!.SceneObject.SetActive(false);
        activity.SceneObject.SetActive(true); // a restart of the level may finish again
        ActivityManager.Instance.CurrentActivityFailed();
        Assert.Equal(new[] { "complete", "failed" }, raised);
        // Two endings took place without a HUD, one complete and one failed, but the message may
        // appear only once. The filter leaves other errors out of the count.
        Assert.Single(host.World.Log.Errors, e => e.Text.Contains("there is no HUD"));
    }

    [Fact]
    public void Reset_shows_level_one_on_the_continue_button_at_once()
    {
        using var w = new MenuWorld();
        // The stored activity counts from zero and the label from one, so 4 reads as "Level 5" and
        // the reset value 0 as "Level 1".
        w.World.Prefs.SetInt(PrefKeys.Activity, 4);
        w.Open("MainMenu");
        var label = SceneObject.Find("PlayCurrentLevel")!.GetComponentInChildren<Text>()!;
        Assert.Equal("Continue: Level 5", label.Value);
        SceneObject.Find("ResetLevels")!.GetComponent<Button>()!.Click();
        Assert.True(w.Said("Levels Reseted \n Activity = 0"), string.Join("|", w.World.Log.Lines));
        // This is the same label object, with no scene opened in between, so the click itself must
        // have rewritten the text.
        Assert.Equal("Continue: Level 1", label.Value);
    }

    [Fact]
    public void The_invert_choice_persists_through_the_menu_and_one_default_serves_both_toggles()
    {
        using var w = new MenuWorld();
        w.Open("MainMenu");
        var menu = SceneObject.FindObjectOfType<MainMenuManager>()!;
        Assert.False(menu.invertControlsToggle!.IsOn); // a fresh install: not inverted, as in play
        menu.invertControlsToggle.IsOn = true;
        Assert.True(w.Said("Invert Controls Pref: 1"));
        w.Open("LevelSelection");
        w.Open("MainMenu"); // opening the menu again keeps the choice
        // The menu is looked up again because the earlier reference was taken before the scene
        // changed.
        Assert.True(SceneObject.FindObjectOfType<MainMenuManager>()!.invertControlsToggle!.IsOn);
        Assert.Equal(1, w.World.Prefs.GetInt(PrefKeys.InvertControls));
    }

    [Fact]
    public void A_missing_service_gets_its_fixed_line_and_a_failing_one_is_logged_with_its_stack()
    {
        using var w = new MenuWorld();
        GameServices.Ads = null;
        GameServices.Analytics = null;
        GameServices.ShowAds();
        GameServices.ShowRewardedAds();
        GameServices.LogScreen("MainMenu");
        // The spelling is part of the expected lines, so correcting it here alone would make the
        // test fail.
        Assert.True(w.Said("No Adds") && w.Said(" no Rewarded") && w.Said(" No Anaylytics "));
        Assert.Empty(w.World.Log.Errors);

        var broken = new Throwing();
        GameServices.Ads = broken;
        GameServices.Analytics = broken;
        // The first half has already logged this line, so the test compares counts before and
        // after instead of expecting none.
        int fixedLines = w.World.Log.Count("No Adds");
        GameServices.ShowAds();
        GameServices.ShowRewardedAds();
        GameServices.LogScreen("MainMenu");
        GameServices.ShowRating("https://example.org/store");
        GameServices.MoreGames("https://example.org/more");
        Assert.Equal(fixedLines, w.World.Log.Count("No Adds")); // a real fault is not passed off as a missing service
        var errors = w.World.Log.Errors.ToList();
        // One error for each of the five calls: a throwing service must neither stop the caller
        // nor swallow a later report.
        Assert.Equal(5, errors.Count);
        Assert.All(errors, e => Assert.Contains("InvalidOperationException: sdk broke", e.Text));
        Assert.All(errors, e => Assert.Contains(nameof(Throwing), e.Text)); // the stack names the thrower
        // The rating and more-games addresses are valid web links, yet they stay closed: opening a
        // page is for a missing service, not for one that fails.
        Assert.Empty(((HeadlessPlatform)w.World.Platform).OpenedUrls);
        // These fields are static and would carry the throwing service into later tests.
        GameServices.Ads = null;
        GameServices.Analytics = null;
    }

    /// <summary>
    /// The rows cover an empty address, an accepted one, two refused schemes and an https address
    /// refused for its space. A refusal names the scheme but does not open anything, and a null
    /// line means that no message is checked.
    /// </summary>
    [Theory]
    [InlineData("", false, "Rate us: no address is configured (settings.json)")]
    [InlineData("https://example.org/store", true, null)]
    [InlineData("javascript:alert(1)", false, "Rate us: the configured address is not opened: only http and https addresses are opened, not javascript:")]
    [InlineData("file:///etc/passwd", false, "Rate us: the configured address is not opened: only http and https addresses are opened, not file:")]
    [InlineData("https://example.org/a b", false, "Rate us: the configured address is not opened: the address holds spaces or control characters")]
    public void Without_an_ads_service_rating_opens_the_configured_store_page_if_it_is_a_web_address(string link, bool opened, string? line)
    {
        using var w = new MenuWorld();
        GameServices.ShowRating(link);
        var urls = ((HeadlessPlatform)w.World.Platform).OpenedUrls;
        // Comparing the whole list checks that the link is opened once and unchanged, or not at
        // all.
        Assert.Equal(opened ? new[] { link } : Array.Empty<string>(), urls);
        if (line != null) Assert.True(w.Said(line), string.Join("\n", w.World.Log.Lines));
    }

    [Fact]
    public void The_menus_keep_the_display_awake()
    {
        // Starting from the system setting means that NeverSleep can only come from opening the
        // menu.
        Screen.SleepTimeout = Screen.SystemSetting;
        using var w = new MenuWorld();
        w.Open("MainMenu");
        Assert.Equal(Screen.NeverSleep, Screen.SleepTimeout);
        Screen.SleepTimeout = Screen.SystemSetting;
    }
}
