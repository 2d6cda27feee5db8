using Finnora.Content;
using Finnora.Engine;

namespace Finnora.Game.Tests.Settings;

public class DisplaySettingsTests
{
    [Fact]
    public void Fullscreen_window_size_and_text_size_follow_the_panel_and_F11_and_open_so_after_a_restart()
    {
        Screen.Width = 1280;
        Screen.Height = 720;
        using var s = new SettingsSession();
        s.OpenMenuSettings();
        var canvas = s.Panel.GetComponentInParent<Canvas>()!;
        float normal = canvas.Scale;
        s.Tab("Display");
        s.Click(s.Named<Toggle>("Fullscreen"));
        Assert.True(Screen.FullScreen);
        s.Press(KeyCode.F11); // the window's own switch is the same setting
        Assert.False(Screen.FullScreen);
        Assert.False(s.Named<Toggle>("Fullscreen").IsOn);
        Assert.Equal(0, s.World.Prefs.GetInt(PrefKeys.Fullscreen));
        s.Press(KeyCode.F11);
        Assert.True(Screen.FullScreen);
        Assert.True(s.Named<Toggle>("Fullscreen").IsOn);

        s.Click(s.Named<Button>("WindowSize2"));
        Assert.Equal((1600, 900), (Screen.WindowWidth, Screen.WindowHeight));
        s.Click(s.Named<Button>("TextSize2"));
        s.Host.Frames(2);
        Assert.Equal(normal * 1.3f, canvas.Scale, 3);
        // The bigger panel is still whole on a 1280×720 screen.
        var card = s.Panel.Transform.Find("Card")!.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(card.X >= 0f && card.Y >= 0f && card.XMax <= 1280f && card.YMax <= 720f, $"the card is at {card}");

        s.Restart();
        PlayerSettings.ApplyDisplay(s.World); // what the program does before it opens the window
        Assert.True(Screen.FullScreen);
        Assert.Equal((1600, 900), (Screen.WindowWidth, Screen.WindowHeight));
        s.OpenMenuSettings();
        Assert.Equal(normal * 1.3f, s.Panel.GetComponentInParent<Canvas>()!.Scale, 3);
        s.Tab("Display");
        Assert.True(s.Named<Toggle>("Fullscreen").IsOn);
        Assert.Equal(2, s.Panel.WindowSize!.Selected);
        Assert.Equal(2, s.Panel.TextSize!.Selected);

        // Defaults brings the window and the text back, and says so.
        s.Click(s.Named<Button>("Defaults"));
        Assert.False(Screen.FullScreen);
        Assert.Equal((1280, 720), (Screen.WindowWidth, Screen.WindowHeight));
        s.Host.Frames(2);
        Assert.Equal(normal, s.Panel.GetComponentInParent<Canvas>()!.Scale, 3);
        Assert.Equal(SettingsPanel.DefaultsDone, s.Panel.Status!.Value);
        Assert.Equal(1, s.Panel.WindowSize.Selected);
    }
}
