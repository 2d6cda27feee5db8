using System.Globalization;
using System.Text.RegularExpressions;
using Finnora.Engine;

namespace Finnora.Game.Tests.Screens;

public class LevelSelectionTests
{
    private static LevelSelectionManager Screen() => SceneObject.FindObjectOfType<LevelSelectionManager>()!;

    [Theory]
    [InlineData(null, 1)]   // a fresh store: only the first level
    [InlineData(4, 5)]
    [InlineData(9, 10)]
    [InlineData(10, 10)]    // the frontier after the last level: every button, and the screen still opens
    public void Buttons_and_locks_follow_the_stored_frontier(int? unlock, int open)
    {
        using var w = new MenuWorld();
        if (unlock is int u) w.World.Prefs.SetInt(PrefKeys.UnlockLevel, u);
        w.Open("LevelSelection");
        var s = Screen();
        Assert.Equal(10, s.lvlButtons.Count);
        for (int i = 0; i < 10; i++)
        {
            Assert.Equal(i < open, s.lvlButtons[i].Interactable);
            Assert.Equal(i >= open, s.LockImages[i].SceneObject.ActiveSelf);
        }
        Assert.True(w.Said("Level_Selection")); // the game's own analytics, cleaned name on the console
        Assert.Empty(w.World.Log.Errors);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)] // removed is any non-zero value
    public void A_promotion_tile_joins_the_end_of_the_level_list_once_it_has_an_app_unless_ads_are_removed(int adspur)
    {
        string folder = Directory.CreateTempSubdirectory("finnora-tile-").FullName;
        try
        {
            using var w = new MenuWorld(folder);
            w.World.Prefs.SetInt(PrefKeys.adspur, adspur);
            w.Open("LevelSelection");
            var s = Screen();
            var content = s.scrollRect!.Content!;
            float height = content.SizeDelta.Y;
            var tile = SceneObject.FindObjectsOfType<LevelsAdsHandler>().SingleOrDefault();
            if (adspur != 0)
            {
                w.Host.Frames(30);
                Assert.Null(tile);
                Assert.Empty(SceneObject.FindObjectsOfType<CrossPromoController>(includeInactive: true));
                Assert.Equal(height, content.SizeDelta.Y);
                return;
            }
            Assert.NotNull(tile);
            Assert.Null(tile.Transform.Parent); // waiting outside the list until it has something to show
            var started = DateTime.UtcNow;
            while (tile.Transform.Parent == null && (DateTime.UtcNow - started).TotalSeconds < 8)
            {
                w.Host.Step();
                Thread.Sleep(1);
            }
            Assert.Same(content.Transform, tile.Transform.Parent);
            w.Host.Frames(2);
            Assert.Equal(10, s.lvlButtons.Count); // not a level
            var rect = tile.GetComponent<RectTransform>()!;
            Assert.True(content.SizeDelta.Y > height);
            Assert.True(rect.LocalRect.YMax <= content.LocalRect.YMax);
            foreach (var level in s.lvlButtons)
                Assert.Equal(0f, level.RectTransform.ScreenRect.Intersect(rect.ScreenRect).Width * level.RectTransform.ScreenRect.Intersect(rect.ScreenRect).Height);
            s.scrollRect.ScrollBy(new System.Numerics.Vector2(0f, 1000f));
            w.Host.Frames(2);
            Assert.True(s.scrollRect.Viewport!.ScreenRect.Contains(rect.ScreenRect.Center)); // scrolled to, it is there to see
            Assert.True(tile.GetComponent<CrossPromoController>()!.PromoWindow!.ActiveInHierarchy);

            // The next visit takes the list and icons the first one kept: nothing is fetched or written again.
            var kept = Directory.GetFiles(folder, "Icon*").ToDictionary(f => f, File.GetLastWriteTimeUtc);
            Assert.Contains(Path.Combine(folder, "Icon_MoreApps.json"), kept.Keys);
            w.Open("MainMenu");
            w.Open("LevelSelection");
            var again = SceneObject.FindObjectsOfType<LevelsAdsHandler>().Single();
            Assert.True(w.Host.RunUntil(() => again.Transform.Parent != null, 30));
            Assert.All(kept, f => Assert.Equal(f.Value, File.GetLastWriteTimeUtc(f.Key)));
        }
        finally { Directory.Delete(folder, true); }
    }

    [Theory]
    [InlineData("", 0, true)]
    [InlineData("L", 9, false)]        // left of the first level wraps to the last
    [InlineData("LR", 0, true)]        // right of the last wraps to the first
    [InlineData("RRRR", 4, true)]      // the frontier itself is playable
    [InlineData("RRRRR", 5, false)]    // one past it is not
    [InlineData("RRRRRRRRRR", 0, true)] // the whole range to the right and round again
    [InlineData("LLLLLLLLLL", 0, true)] // and to the left
    [InlineData("LLLLLLLLLLR", 1, true)]
    public void Arrows_wrap_and_play_is_only_offered_up_to_the_frontier(string presses, int shown, bool playable)
    {
        using var w = new MenuWorld();
        w.World.Prefs.SetInt(PrefKeys.UnlockLevel, 4);
        w.Open(MenuWorld.SingleButtonSelection);
        var s = Screen();
        int count = s.lvlButtons.Count;
        int expected = 0;
        int clicks = w.Clicks(s.audioSource!);
        foreach (char p in presses)
        {
            (p == 'L' ? s.leftBtn : s.rightBtn)!.Click();
            Assert.Equal(++clicks, w.Clicks(s.audioSource!));
            // Every press shows the neighbour, one level at a time, whichever way and wherever it wraps.
            expected = (expected + (p == 'L' ? count - 1 : 1)) % count;
            Assert.Equal(expected, s.CurrentLevel);
            for (int i = 0; i < count; i++) Assert.Equal(i == expected, s.lvlButtons[i].SceneObject.ActiveSelf);
            Assert.Equal(expected <= 4, s.PlayButton!.Interactable);
        }
        Assert.Equal(shown, s.CurrentLevel);
        Assert.Equal(playable, s.PlayButton!.Interactable);
        for (int i = 0; i < s.lvlButtons.Count; i++) Assert.Equal(i == shown, s.lvlButtons[i].SceneObject.ActiveSelf);
        Assert.False(s.scrollRect!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData("", 0)]      // before any arrow, Play starts the first level whatever is stored
    [InlineData("RR", 2)]
    [InlineData("RRRLRLR", 3)] // browsing back and forth leaves one Play action, for the level shown
    [InlineData("LLLLLLLLLLRR", 2)]
    public void Play_in_the_single_layout_starts_level_zero_until_an_arrow_is_pressed(string presses, int started)
    {
        using var w = new MenuWorld(withServices: true);
        w.World.Prefs.SetInt(PrefKeys.UnlockLevel, 4);
        w.World.Prefs.SetInt(PrefKeys.Activity, 3);
        w.Open(MenuWorld.SingleButtonSelection);
        var s = Screen();
        var loaded = new List<string>();
        w.World.Scenes.SceneLoaded += scene =>
        {
            if (scene.Name.StartsWith("Level", StringComparison.Ordinal)) loaded.Add(scene.Name); // a level brings in its gameplay scene too
        };
        foreach (char p in presses) (p == 'L' ? s.leftBtn : s.rightBtn)!.Click();
        w.Services!.Calls.Clear();
        s.PlayButton!.Click();
        Assert.Equal(started, w.World.Prefs.GetInt(PrefKeys.Activity));
        Assert.Equal("Level" + (started + 1), s.Operation!.SceneName);
        // One click: one interstitial request, one start reported, one scene loaded.
        Assert.Equal(new[] { "ShowAds", "screen Lvl" + started + " start" }, w.Services.Calls);
        w.Host.Frames(10);
        Assert.Equal(new[] { "Level" + (started + 1) }, loaded);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Choosing_level_two_stores_it_reports_it_and_loads_entry_two_behind_whole_percents(bool services)
    {
        using var w = new MenuWorld(withServices: services);
        w.World.Prefs.SetInt(PrefKeys.UnlockLevel, 4);
        w.Open("LevelSelection");
        var s = Screen();
        s.lvlButtons[2].Click();

        Assert.Equal(2, w.World.Prefs.GetInt(PrefKeys.Activity));
        Assert.Equal(SceneDataHandler.Instance!.scenesData[2].SceneName, s.Operation!.SceneName);
        if (services)
            Assert.Equal(new[] { "screen Level_Selection", "ShowAds", "screen Lvl2 start" }, w.Services!.Calls);
        else
        {
            Assert.True(w.Said("No Adds"));
            Assert.True(w.Said("Level_Selection"));
            Assert.True(w.Said("Lvl2_start"));
        }

        var texts = new List<string>();
        var text = s.LoadingText!;
        Assert.True(w.Host.RunUntil(() =>
        {
            if (!s.IsAlive) return true;
            texts.Add(text.Value);
            return false;
        }, 20));
        Assert.True(w.World.Scenes.GetSceneByName("Level3") != null);
        Assert.NotEmpty(texts);
        foreach (var t in texts)
        {
            Assert.Matches(new Regex(@"^\d{1,3}%$"), t);
            Assert.InRange(int.Parse(t.TrimEnd('%'), CultureInfo.InvariantCulture), 0, 100);
        }
        Assert.Equal("100%", texts[^1]);
    }
}
