using Finnora.Engine;

namespace Finnora.Game.Tests.Settings;

public class OnScreenControlsTests
{
    private static bool RigShown()
    {
        var rig = UIManager.Instance!.inputRig!;
        var stick = rig.MoveJoystick!.GetComponent<RectTransform>()!;
        bool shown = stick.EffectiveBlocksRaycasts && rig.GetComponent<CanvasGroup>()!.Alpha == 1f;
        // What is hidden takes no pointer: a press on the stick lands on something else, if anything.
        var hit = UISystem.Of(World.Current)!.Raycast(stick.ScreenRect.Center);
        Assert.Equal(shown, hit != null && hit.SceneObject.Transform.IsChildOf(rig.Transform));
        return shown;
    }

    [Fact]
    public void The_on_screen_controls_stay_hidden_on_a_desktop_until_a_touch_unless_the_setting_says_on_or_off()
    {
        using var s = new SettingsSession();
        s.OpenLevel(0);
        Assert.False(RigShown()); // auto, and nothing has touched the screen

        s.OpenPauseSettings();
        s.Tab("Controls");
        s.Click(s.Named<Button>("OnScreenControls1")); // on
        s.Click(s.Named<Button>("Close"));
        s.Press(KeyCode.Escape);
        Assert.True(RigShown());

        s.OpenPauseSettings();
        s.Tab("Controls");
        s.Click(s.Named<Button>("OnScreenControls0")); // back to auto
        s.Click(s.Named<Button>("Close"));
        s.Press(KeyCode.Escape);
        Assert.False(RigShown());
        Input.System!.ReportTouch(); // a finger on a touch screen
        s.Host.Step();
        Assert.True(RigShown());

        s.OpenPauseSettings();
        s.Tab("Controls");
        s.Click(s.Named<Button>("OnScreenControls2")); // off, touched or not
        s.Click(s.Named<Button>("Close"));
        s.Press(KeyCode.Escape);
        Assert.False(RigShown());

        s.Restart();
        s.OpenLevel(0);
        Input.System!.ReportTouch();
        s.Host.Step();
        Assert.False(RigShown());
        Assert.Equal(OnScreenControlsMode.Off, PlayerSettings.OnScreenControls);
    }
}
