/*
 * Checks that look speed, invert and camera shake chosen in the pause panel act in play and come
 * back after a restart on the same data folder. The helpers drive simulated input through a
 * SettingsSession and read back the resulting look axis or camera displacement. The test measures
 * the starting values first, changes them through the panel, closes it and measures again. Later
 * figures are compared with the earlier ones, so the order of the steps matters.
 */
using System.Numerics;
using Finnora.Engine;

namespace Finnora.Game.Tests.Settings;

public class LookAndShakeSettingsTests
{
    /// <summary>The pad's right stick pushed right, as the desktop gamepad feeds it.</summary>
    private sealed class RightStick : IInputSource
    {
        public float X;
        public void Feed(InputSystem input) => input.AddDeviceAxis(InputSystem.GamepadRightX, X);
    }

    /// <summary>
    /// Moves the mouse with Mouse1 held for one frame and reads the axis before letting go. The
    /// closing step lets the release take effect before the next measurement.
    /// </summary>
    private static float MouseLook(SettingsSession s, float pixels)
    {
        s.Keys.Hold(KeyCode.Mouse1);
        s.Keys.MoveMouse(new Vector2(pixels, 0f));
        s.Host.Step();
        float x = Input.GetAxis(InputSystem.MouseX);
        s.Keys.Release(KeyCode.Mouse1);
        s.Host.Step();
        return x;
    }

    /// <summary>
    /// The pad feeds the same MouseX axis as the mouse, so its source is removed and a frame
    /// stepped before returning; otherwise the stick would add to later mouse readings.
    /// </summary>
    private static float PadLook(SettingsSession s)
    {
        var stick = new RightStick { X = 0.5f };
        Input.System!.AddSource(stick);
        s.Host.Step();
        float x = Input.GetAxis(InputSystem.MouseX);
        Input.System.RemoveSource(stick);
        s.Host.Step();
        return x;
    }

    /// <summary>How far the camera's shake moves it a tenth of a second into a moss-pull shake.</summary>
    private static float Shake(SettingsSession s)
    {
        CameraManager.Instance!.CameraShake(0.5f);
        s.Host.RunFor(0.1f);
        var cameras = s.World.GetSystem<CameraSystem>()!;
        float peak = 0f;
        // The displacement changes from frame to frame, so the largest of twenty samples is kept
        // rather than one reading.
        for (int i = 0; i < 20; i++)
        {
            peak = MathF.Max(peak, cameras.ImpulseAt(s.World.Clock.Time).Length());
            s.Host.Step();
        }
        // Runs on for a second so that a later call does not measure the tail of this shake.
        s.Host.RunFor(1f);
        return peak;
    }

    [Fact]
    public void Look_speeds_invert_and_shake_chosen_in_the_pause_panel_act_in_play_and_stay_after_a_restart()
    {
        using var s = new SettingsSession();
        s.OpenLevel(0);
        float mouse = MouseLook(s, 10f), pad = PadLook(s);
        Assert.Equal(1f, mouse, 3); // 0.1 per pixel as the game comes
        Assert.Equal(0.5f, pad, 3);
        float reduced = Shake(s); // as the game comes
        // The lower bound proves that the camera moved at all; the upper one allows only rounding
        // above the limit.
        Assert.True(reduced > 0.003f && reduced <= PlayerSettings.ReducedShakeLimit + 1e-4f, $"a reduced shake moved the camera {reduced}");

        s.OpenPauseSettings();
        s.Tab("Controls");
        s.Click(s.Named<Slider>("LookSensitivity"), 0.5f); // 0.25 + half of the range: 1.625
        s.Click(s.Named<Slider>("PadLookSensitivity"), 0f);
        s.Click(s.Named<Toggle>("InvertControls"));
        s.Tab("Display");
        s.Click(s.Named<Button>("CameraShake0")); // full
        Assert.Equal("Mouse look speed  163 %", s.Panel.LookLabel!.Value);
        s.Click(s.Named<Button>("Close"));
        s.Press(KeyCode.Escape);
        Assert.False(UIManager.Instance!.PausePanel!.ActiveSelf);

        // Ten pixels at 0.1 each times 1.625 gives 1.625. The tolerance is wider here because the
        // slider was set by a pointer position.
        Assert.Equal(1.625f, MouseLook(s, 10f), 0.01f);
        Assert.Equal(0.5f * PlayerSettings.MinSensitivity, PadLook(s), 3);
        Assert.True(GameManager.Instance!.InvertLook);
        float full = Shake(s);
        Assert.True(full > 2f * reduced && full > 0.03f, $"a full shake moved the camera {full}, a reduced one {reduced}");

        s.OpenPauseSettings();
        s.Tab("Display");
        s.Click(s.Named<Button>("CameraShake2")); // off
        s.Click(s.Named<Button>("Close"));
        s.Press(KeyCode.Escape);
        Assert.Equal(0f, Shake(s));

        s.Restart();
        s.OpenMenuSettings();
        Assert.Equal(1.625f, MouseLook(s, 10f), 0.01f);
        Assert.Equal(0.5f * PlayerSettings.MinSensitivity, PadLook(s), 3);
        // In the menu the saved choice is read from the camera system's scale instead of by
        // shaking the view.
        Assert.Equal(0f, s.World.GetSystem<CameraSystem>()!.ShakeScale);
        s.Tab("Controls");
        Assert.True(s.Named<Toggle>("InvertControls").IsOn);
        Assert.Equal(1.625f, s.Named<Slider>("LookSensitivity").Value, 0.01f);
        s.Tab("Display");
        Assert.Equal(2, s.Panel.Shake!.Selected);
        Assert.True(s.Panel.Shake.Marks[2].SceneObject.ActiveSelf); // the bar under "Off", not only its colour
    }
}
