using Finnora.Content.Demo;
using Raylib_cs;

namespace Finnora.Desktop.Tests;

public class WindowSmokeTests
{
    [WindowFact]
    public void Screenshot_of_the_demo_shows_the_aquarium_the_right_way_round()
    {
        var path = Path.Combine(Path.GetTempPath(), $"finnora-smoke-{Environment.ProcessId}.png");
        File.Delete(path);
        var (code, output) = WindowRunner.RunGame("--demo", "--screenshot", path, "--frames", "30", "--data-dir", Path.GetTempPath());
        Assert.True(code == 0, $"exit code {code}: {output}");
        Assert.True(File.Exists(path), "no screenshot written: " + output);

        var pic = Picture.Load(path);
        File.Delete(path);
        Assert.Equal((1280, 720), (pic.Width, pic.Height));
        Assert.True(pic.LumaVariance(0, 0, pic.Width, pic.Height) > 200.0, "the picture is flat");

        // The middle of the picture looks through the glass into the water: blue-green over red.
        var water = pic.Mean(560, 280, 160, 60);
        Assert.True(water.B > water.R + 0.08f && water.G > water.R + 0.05f, $"no water colour in the middle: {water}");

        // The red armchair stands at +X, which must be the right of the picture, not the left.
        var right = pic.Mean(1180, 480, 90, 200);
        var left = pic.Mean(10, 480, 90, 200);
        Assert.True(right.R > right.G + 0.3f && right.R > DemoScene.ChairColor.R * 0.5f, $"no red chair on the right: {right}");
        Assert.False(left.R > left.G + 0.3f, $"the red chair is on the left: the picture is mirrored ({left})");
    }

    [WindowFact]
    public void The_promotion_windows_show_the_shipped_titles_without_a_network()
    {
        var pic = Shoot("--scene", "PromoWindows", "--frames", "90");
        var banner = pic.Mean(700, 20, 60, 10);
        Assert.True(banner.B > banner.R && banner.B < 0.35f, $"no dark banner across the top: {banner}");
        var bannerIcon = pic.Mean(335, 35, 25, 25);
        Assert.True(bannerIcon.G > 0.35f, $"no icon in the banner: {bannerIcon}");
        var getIt = pic.Mean(280, 410, 80, 20);
        Assert.True(getIt.G > getIt.R + 0.2f, $"no green button on the medium rectangle: {getIt}");
        var tile = pic.Mean(690, 430, 60, 40);
        Assert.True(tile.B > 0.4f, $"no icon tile: {tile}");

        var open = Shoot("--scene", "PromoAppOpen", "--frames", "90");
        var icon = open.Mean(580, 260, 120, 120);
        Assert.True(icon.G > icon.R + 0.15f, $"no icon on the full-screen card: {icon}");
        var button = open.Mean(600, 540, 80, 30);
        Assert.True(button.G > button.R + 0.2f && button.G > 0.5f, $"no green Try it button: {button}");
        var scrim = open.Mean(40, 600, 100, 80);
        Assert.True(scrim.R + scrim.G + scrim.B < 0.6f, $"the game behind is not dimmed: {scrim}");
    }

    [WindowFact]
    public void The_game_starts_at_the_splash_and_reaches_the_main_menu_with_its_play_button()
    {
        var data = Path.Combine(Path.GetTempPath(), $"finnora-smoke-data-{Environment.ProcessId}");
        var path = Path.Combine(Path.GetTempPath(), $"finnora-menu-{Environment.ProcessId}.png");
        File.Delete(path);
        try
        {
            // Ten seconds of splash at 60 frames per second, then the menu loads behind its bar.
            var (code, output) = WindowRunner.RunGame("--screenshot", path, "--frames", "700", "--data-dir", data);
            Assert.True(code == 0, $"exit code {code}: {output}");
            var log = WindowRunner.LogOf(data);
            Assert.Contains("Invert Controls Pref: 0", log); // the main menu opened (a fresh install: not inverted)
            // Each scene's arrival on screen is logged once, in order: the start-up bench reads these.
            var shown = log.Split('\n').Where(l => l.Contains(" window: ", StringComparison.Ordinal)).Select(l => l[13..].TrimEnd()).ToList();
            Assert.Equal(new[] { DesktopHost.ShownLine("Splash"), DesktopHost.ShownLine("MainMenu") }, shown.Where(l => l != DesktopHost.ShownLine("Untitled")));
            var pic = Picture.Load(path);
            Assert.True(pic.LumaVariance(0, 0, pic.Width, pic.Height) > 200.0, "the picture is flat");
            var play = pic.Mean(560, 290, 160, 40);
            Assert.True(play.G > play.R + 0.2f && play.G > play.B + 0.1f, $"no green Play button in the middle: {play}");
        }
        finally
        {
            File.Delete(path);
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    [WindowFact]
    public void The_level_selection_shows_level_one_open_and_the_rest_locked()
    {
        var pic = Shoot("--scene", "LevelSelection", "--frames", "60");
        var first = pic.Mean(248, 200, 40, 20);
        Assert.True(first.B > 0.6f && first.B > first.R + 0.3f, $"level 1 is not a bright open button: {first}");
        var lockIcon = pic.Mean(525, 205, 12, 12);
        Assert.True(lockIcon.R > 0.7f && lockIcon.G > 0.6f && lockIcon.B < 0.55f, $"no lock on level 2: {lockIcon}");
        var openCorner = pic.Mean(362, 205, 12, 12);
        Assert.False(openCorner.R > 0.7f && openCorner.B < 0.55f, $"level 1 carries a lock: {openCorner}");
    }

    [WindowFact]
    public void The_first_level_opens_with_the_owner_speaking_in_the_conversation_box()
    {
        // Her first line is typed out and she waves, framed beside the tank.
        var pic = Shoot("--level", "1", "--frames", "760"); // after the opening cutscene (576 frames) she speaks
        Assert.True(pic.LumaVariance(0, 0, pic.Width, pic.Height) > 100.0, "the picture is flat");
        var box = pic.Mean(300, 610, 600, 40);
        Assert.True(box.B > box.R + 0.05f && box.B < 0.35f, $"no dark blue conversation box along the bottom: {box}");
        var tab = pic.Mean(188, 490, 45, 25);
        Assert.True(tab.R > 0.8f && tab.G > 0.65f && tab.B < 0.45f, $"no gold name tab on the box: {tab}");
        var text = pic.Mean(185, 555, 500, 25);
        Assert.True(text.R > box.R + 0.08f, $"no typed line in the box: {text}");
        var shirt = pic.Mean(560, 300, 160, 80);
        Assert.True(shirt.R > 1.6f * shirt.G && shirt.R > 1.6f * shirt.B, $"the owner's red shirt is not in the middle of the shot: {shirt}");
    }

    [WindowFact]
    public void The_first_level_shows_the_fish_in_the_water_under_the_hud()
    {
        // The bot skips the opening cutscene, reads through the owner's words; the look at the dispenser follows, then the play
        // (the fish has it from frame 642; its first pellet, and that close-up, come at frame 872).
        var pic = Shoot("--level", "1", "--bot", "--frames", "780");
        Assert.True(pic.LumaVariance(0, 0, pic.Width, pic.Height) > 100.0, "the picture is flat");
        // Seen from inside the tank, the middle of the picture is water: green and blue over red.
        var water = pic.Mean(400, 200, 480, 120);
        Assert.True(water.G > water.R && water.B > water.R, $"no water in the middle: {water}");
        // The level card in the top left corner is the HUD's dark blue.
        var card = pic.Mean(300, 30, 60, 40);
        Assert.True(card.B > card.R + 0.05f && card.B < 0.4f, $"no HUD card at the top left: {card}");
    }

    [WindowFact]
    public void The_opening_cutscene_frames_the_room_between_cinema_bars_with_a_skip_button()
    {
        var pic = Shoot("--level", "1", "--frames", "200");
        // Black bars above and below the picture, as in a film.
        var top = pic.Mean(0, 0, pic.Width, 60);
        var bottom = pic.Mean(0, pic.Height - 60, pic.Width, 60);
        Assert.True(top.R + top.G + top.B < 0.06f, $"no bar at the top: {top}");
        Assert.True(bottom.R + bottom.G + bottom.B < 0.06f, $"no bar at the bottom: {bottom}");
        // Between them the warm living room (walls and floor), seen from out in the room, not the tank's water.
        var room = pic.Mean(0, 120, pic.Width, 480);
        Assert.True(room.R > room.B, $"the room is not in view: {room}");
        Assert.True(pic.LumaVariance(0, 100, pic.Width, 520) > 100.0, "the picture is flat");
        // The skip button in the top right: a dark plate with light lettering.
        Assert.True(pic.LumaVariance(1110, 100, 130, 50) > 300.0, "no skip button at the top right");
        // No HUD while the cutscene plays: the level card's corner shows the room.
        var card = pic.Mean(300, 90, 60, 30);
        Assert.False(card.B > card.R + 0.05f && card.B < 0.4f, $"the HUD card shows during the cutscene: {card}");
    }

    [WindowFact]
    public void The_spring_cleaning_tank_is_green_and_murky_while_pulling_and_clear_after()
    {
        // After the opening (cutscene skipped, the owner's words read) the scripted player swims to the
        // moss and tugs at it in thick green water.
        var murky = Shoot("--level", "3", "--bot", "--frames", "705");
        var water = murky.Mean(20, 260, 280, 180);
        Assert.True(water.G > water.B + 0.1f && water.G > water.R + 0.05f, $"the water is not green: {water}");
        var pull = murky.Mean(1030, 380, 150, 50);
        Assert.True(pull.G > pull.R + 0.15f && pull.G > pull.B + 0.2f, $"no green pull button on the right: {pull}");

        // The moss comes free at about frame 780; five seconds of clearing and the fog's last
        // clouds later the water is back to its clean blue-green.
        var clear = Shoot("--level", "3", "--bot", "--frames", "1380");
        var after = clear.Mean(20, 260, 280, 180);
        Assert.True(after.G - after.B < 0.07f && after.B > after.R + 0.05f, $"the water did not clear: {after}");
        Assert.True(after.G - after.B < water.G - water.B - 0.08f, $"no visible change: murky {water}, clear {after}");
    }

    [WindowFact]
    public void After_the_opening_the_guidance_ribbon_and_the_companion_fish_are_in_the_tank_view()
    {
        var pic = Shoot("--level", "1", "--bot", "--frames", "700"); // the ribbon shows once the look at the goal ends (about frame 640)
        // The ribbon: a pale cyan band over the dark water; the companion: a bright blue body. Once the
        // ribbon has faded (frame 900) the same counts come to about 1000 and 450.
        int ribbon = pic.Count((r, g, b) => g > 100 && b > 90 && g > r + 35 && r > 40);
        int companion = pic.Count((r, g, b) => b > 150 && b > r + 40 && b >= g && r + g + b > 400);
        Assert.True(ribbon > 3000 && companion > 1500, $"ribbon pixels {ribbon}, companion pixels {companion}");
    }

    internal static Picture Shoot(params string[] args)
    {
        var data = Path.Combine(Path.GetTempPath(), $"finnora-smoke-data-{Environment.ProcessId}-{Guid.NewGuid():N}");
        var path = Path.Combine(Path.GetTempPath(), $"finnora-shot-{Guid.NewGuid():N}.png");
        try
        {
            var all = args.Concat(new[] { "--screenshot", path, "--data-dir", data }).ToArray();
            var (code, output) = WindowRunner.RunGame(all);
            Assert.True(code == 0, $"exit code {code}: {output}");
            Assert.True(File.Exists(path), "no screenshot written: " + output);
            // A clean run says where its log is and nothing else: the game's lines and the window
            // and sound libraries' chatter are in the log.
            Assert.Equal(RunLog.StartLine(Path.Combine(data, Engine.LogFile.FileName)), output.TrimEnd());
            return Picture.Load(path);
        }
        finally
        {
            File.Delete(path);
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    /// <summary>Pixels of a PNG, decoded on the CPU (no window needed).</summary>
    internal sealed unsafe class Picture
    {
        private readonly Color[] _px;
        public int Width { get; }
        public int Height { get; }

        private Picture(int w, int h, Color[] px) { Width = w; Height = h; _px = px; }

        public static Picture Load(string path)
        {
            var img = Raylib.LoadImage(path);
            Assert.True(img.Width > 0, "the screenshot does not decode");
            var colors = Raylib.LoadImageColors(img);
            var px = new Color[img.Width * img.Height];
            for (int i = 0; i < px.Length; i++) px[i] = colors[i];
            Raylib.UnloadImageColors(colors);
            var pic = new Picture(img.Width, img.Height, px);
            Raylib.UnloadImage(img);
            return pic;
        }

        public (float R, float G, float B) Mean(int x0, int y0, int w, int h)
        {
            double r = 0, g = 0, b = 0;
            for (int y = y0; y < y0 + h; y++)
                for (int x = x0; x < x0 + w; x++)
                {
                    var c = _px[y * Width + x];
                    r += c.R; g += c.G; b += c.B;
                }
            double n = w * h * 255.0;
            return ((float)(r / n), (float)(g / n), (float)(b / n));
        }

        /// <summary>How many pixels of the whole picture match, channels given 0..255.</summary>
        public int Count(Func<int, int, int, bool> match)
        {
            int n = 0;
            foreach (var c in _px)
                if (match(c.R, c.G, c.B)) n++;
            return n;
        }

        public Color At(int x, int y) => _px[y * Width + x];

        /// <summary>How many pixels of the area match, as colours.</summary>
        public int Count(int x0, int y0, int w, int h, Func<Color, bool> match)
        {
            int n = 0;
            for (int y = y0; y < y0 + h; y++)
                for (int x = x0; x < x0 + w; x++)
                    if (match(_px[y * Width + x])) n++;
            return n;
        }

        /// <summary>How many pixels of the area match, channels given 0..1.</summary>
        public int Count(int x0, int y0, int w, int h, Func<float, float, float, bool> match)
        {
            int n = 0;
            for (int y = y0; y < y0 + h; y++)
                for (int x = x0; x < x0 + w; x++)
                {
                    var c = _px[y * Width + x];
                    if (match(c.R / 255f, c.G / 255f, c.B / 255f)) n++;
                }
            return n;
        }

        public double LumaVariance(int x0, int y0, int w, int h)
        {
            double sum = 0, sq = 0;
            for (int y = y0; y < y0 + h; y++)
                for (int x = x0; x < x0 + w; x++)
                {
                    var c = _px[y * Width + x];
                    double l = 0.299 * c.R + 0.587 * c.G + 0.114 * c.B;
                    sum += l;
                    sq += l * l;
                }
            double n = w * h;
            return sq / n - (sum / n) * (sum / n);
        }
    }
}
