/*
 * Builds the HUD on a fixed 1920 by 1080 screen and checks how fading and hiding affect what can
 * be pressed. Hud() loads the scene, installs the scripted input and waits out the opening fade,
 * so the tests start from a settled HUD. Presses go in as pointer positions taken from the
 * controls' screen rectangles, which puts hit testing under test along with the handlers. After
 * each change of state a test runs frames or about a second of time before it reads the result.
 */
using Finnora.Content;
using Finnora.Engine;

namespace Finnora.Game.Tests.Screens;

/// <summary>What of the HUD a player can see and press while something else has their attention, or before they touch the screen.</summary>
public class HudAttentionTests
{
    private static HeadlessHost Hud(out UIManager hud, out ScriptedInput keys)
    {
        Screen.Width = 1920;
        Screen.Height = 1080;
        var host = GameWorld.Create(_ =>
        {
            new SceneObject("GameManager").AddComponent<GameManager>();
            HudFactory.Build();
        });
        keys = ScriptedInput.Install();
        host.Step();
        hud = UIManager.Instance!;
        host.RunFor(1.2f); // the controls fade in at the start
        return host;
    }

    private static void Click(HeadlessHost host, ScriptedInput keys, SceneObject button)
    {
        // Clicking at the button's place on screen lets a hidden button refuse the press; calling
        // the button's own Click would bypass that.
        keys.Click(button.GetComponent<RectTransform>()!.ScreenRect.Center);
        host.Frames(3);
    }

    [Fact]
    public void A_faded_out_pause_button_cannot_be_pressed_and_can_again_once_it_is_back()
    {
        using var host = Hud(out var hud, out var keys);
        var pause = SceneObject.Find("PauseButton")!;
        hud.Focus(true); // the indicators fade out (a task prompt, a camera shot)
        host.RunFor(1.2f);
        Assert.Equal(0f, hud.HUDIndicatorGroup!.Alpha);
        Click(host, keys, pause);
        Assert.False(hud.PausePanel!.ActiveSelf, "the invisible pause button opened the pause panel");
        hud.Focus(false);
        host.RunFor(1.2f);
        // The same click at the same button now works, which shows that the earlier one failed
        // because of the fade and not because it missed.
        Click(host, keys, pause);
        Assert.True(hud.PausePanel.ActiveSelf);
    }

    [Fact]
    public void The_controls_card_goes_from_under_the_pause_panel_and_comes_back_after()
    {
        using var host = Hud(out var hud, out _);
        var card = SceneObject.FindObjectOfType<ControlsOverlay>()!;
        Assert.True(card.Group!.Alpha > 0.9f);
        hud.Pause(true);
        host.RunFor(1.2f);
        // The card must be gone entirely, not just dimmed, since it would otherwise show through
        // or around the panel.
        Assert.Equal(0f, card.Group.Alpha);
        hud.Pause(false);
        host.RunFor(1.2f);
        Assert.True(card.Group.Alpha > 0.9f);
    }

    [Fact]
    public void On_a_desktop_the_on_screen_controls_stay_hidden_and_the_keys_are_named_until_the_screen_is_touched()
    {
        using var host = Hud(out var hud, out var keys);
        var rig = hud.inputRig!;
        var stick = rig.MoveJoystick!.RectTransform;
        var jump = hud.fishJump_touchBtn!;
        jump.SceneObject.SetActive(true); // a jump level shows it
        var named = SceneObject.Find("fishJump_touchBtnKey")!;
        host.Frames(2);
        // The group itself is fully opaque, so the near-zero effective alphas below can't be left
        // over from the opening fade; the stick and button are hidden separately.
        Assert.Equal(1f, hud.ControlsGroup!.Alpha);
        Assert.True(stick.EffectiveAlpha < 0.01f, "the joystick is drawn");
        Assert.True(jump.RectTransform.EffectiveAlpha < 0.01f, "the jump button is drawn");
        Assert.Equal(1f, named.GetComponent<RectTransform>()!.EffectiveAlpha);
        Assert.Contains("E", named.GetComponentInChildren<Text>()!.Value, StringComparison.Ordinal);
        // Presses the middle of the stick and drags 80 pixels to the right, with frames in between
        // so that the press is seen before the move. The pointer stays down afterwards, so a
        // caller must release it before pushing again.
        void Push()
        {
            keys.MovePointer(stick.ScreenRect.Center);
            keys.PointerPress();
            host.Frames(2);
            keys.MovePointer(stick.ScreenRect.Center + new System.Numerics.Vector2(80f, 0f));
            host.Frames(2);
        }
        Push();
        Assert.Equal(0f, Input.GetAxisRaw(InputSystem.Horizontal)); // nothing there to take the press
        keys.PointerRelease();
        host.Frames(2);

        keys.Touch();
        host.Frames(2);
        Assert.Equal(1f, stick.EffectiveAlpha);
        Assert.Equal(1f, jump.RectTransform.EffectiveAlpha);
        Assert.Equal(0f, named.GetComponent<RectTransform>()!.EffectiveAlpha);
        Push();
        // The same gesture that gave exactly 0 before the touch now moves the axis, so visibility
        // and response change together.
        Assert.True(Input.GetAxisRaw(InputSystem.Horizontal) > 0.2f);
    }
}
