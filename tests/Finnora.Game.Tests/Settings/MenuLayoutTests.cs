/*
 * Opens each menu scene and measures the screen rectangles of its named parts at every screen size
 * and text size. Each part must lie on the screen and clear of the parts measured before it, which
 * covers each pair once. Half a pixel of slack keeps rounding and touching edges from counting as
 * faults.
 */
using Finnora.Engine;

namespace Finnora.Game.Tests.Settings;

public class MenuLayoutTests
{
    /// <summary>The menus' buttons and panels at every text size, on a wide and a squarer screen: on screen, none over another (the title's wide box aside).</summary>
    [Theory]
    [InlineData("MainMenu", new[] { "Play", "PlayCurrentLevel", "Settings", "ResetLevels", "RateUs", "PrivacyPolicy", "MoreGames", "Tutorial", "CoinPanel", "Tagline" })]
    [InlineData("LevelSelection", new[] { "Back", "LevelScroll", "Tutorial" })]
    public void The_menus_keep_their_parts_apart_and_on_screen_at_every_text_size(string scene, string[] parts)
    {
        using var s = new SettingsSession();
        s.Menu.Open(scene);
        foreach (var (w, h) in new[] { (1280, 720), (1024, 768) })
        {
            foreach (int size in PlayerSettings.TextSizes)
            {
                Screen.Width = w;
                Screen.Height = h;
                PlayerSettings.TextSize = size;
                // The new screen and text sizes need frames to reach the layout before the
                // rectangles are read.
                s.Host.Frames(2);
                var rects = new List<(string Name, Rect Rect)>();
                foreach (var name in parts)
                {
                    var r = SceneObject.Find(name)!.GetComponent<RectTransform>()!.ScreenRect;
                    string at = $"{w}x{h} at {size} %";
                    Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.XMax <= w + 0.5f && r.YMax <= h + 0.5f, $"{name} leaves the screen ({at}): {r}");
                    foreach (var (other, o) in rects)
                        Assert.False(MathF.Min(r.XMax, o.XMax) - MathF.Max(r.X, o.X) > 0.5f && MathF.Min(r.YMax, o.YMax) - MathF.Max(r.Y, o.Y) > 0.5f, $"{name} lies over {other} ({at})");
                    rects.Add((name, r));
                }
            }
        }
        // Screen is shared static state, so the usual size is put back for whatever runs next.
        Screen.Width = 1280;
        Screen.Height = 720;
    }
}
