using Finnora.Content;
using Finnora.Engine;

namespace Finnora.Game.Tests.Settings;

public class RebindingTests
{
    private static int Row(string id) => ControlBindings.IndexOf(id);

    private static string Cell(SettingsSession s, string id, bool pad) =>
        (pad ? s.Panel.PadCells : s.Panel.KeyCells)[Row(id)].GetComponentInChildren<Text>()!.Value;

    /// <summary>A click on the binding, then the key: as a player rebinds.</summary>
    private static void Rebind(SettingsSession s, string id, KeyCode key, bool pad = false)
    {
        s.Click((pad ? s.Panel.PadCells : s.Panel.KeyCells)[Row(id)]);
        Assert.Equal(Row(id), s.Panel.CapturingAction);
        s.Press(key);
    }

    private static bool DownAfter(SettingsSession s, KeyCode key, string action)
    {
        s.Keys.Press(key);
        s.Host.Step();
        return ControlBindings.Down(action);
    }

    [Fact]
    public void Keys_and_pad_buttons_rebound_in_the_pause_panel_do_the_actions_and_the_prompts_follow_and_they_stay_after_a_restart()
    {
        using var s = new SettingsSession();
        s.OpenLevel(1); // a jump level: its card names the jump key
        var card = SceneObject.FindObjectOfType<ControlsOverlay>(includeInactive: true)!;
        Assert.Contains("E: jump", card.Label!.Value);
        s.OpenPauseSettings();
        s.Tab("Keys");
        Assert.Equal("E", Cell(s, ControlBindings.Jump, pad: false));

        Rebind(s, ControlBindings.Jump, KeyCode.R);
        Assert.Equal("R", Cell(s, ControlBindings.Jump, pad: false));
        Assert.Equal("Jump: R", s.Panel.Status!.Value);
        Rebind(s, ControlBindings.Pause, KeyCode.P);
        Assert.Equal("P", Cell(s, ControlBindings.Pause, pad: false));
        // Esc while a key is awaited gives up the wait: the panel stays and the binding with it.
        Rebind(s, ControlBindings.Jump, KeyCode.Escape);
        Assert.True(s.Panel.SceneObject.ActiveInHierarchy);
        Assert.Equal(-1, s.Panel.CapturingAction);
        Assert.Equal("R", Cell(s, ControlBindings.Jump, pad: false));

        // Taken keys are refused, naming the action that has them; the binding stays as it was.
        Rebind(s, ControlBindings.Run, KeyCode.F);
        Assert.Equal("F is already used by Pull the moss", s.Panel.Status!.Value);
        Assert.Equal("Shift", Cell(s, ControlBindings.Run, pad: false));
        Rebind(s, ControlBindings.Pull, KeyCode.P);
        Assert.Equal("P is already used by Pause", s.Panel.Status!.Value); // the pause key listens everywhere
        Assert.Equal("F", Cell(s, ControlBindings.Pull, pad: false));
        // A conversation takes the fish's controls, so its key may be a swim key.
        Rebind(s, ControlBindings.NextLine, KeyCode.C);
        Assert.Equal("C", Cell(s, ControlBindings.NextLine, pad: false));

        // The pad: a taken button is refused; Delete frees one for another action.
        Rebind(s, ControlBindings.ControlsCard, KeyCode.GamepadBack, pad: true);
        Assert.Equal("Pad Back is already used by Show the way", s.Panel.Status!.Value);
        Rebind(s, ControlBindings.ShowWay, KeyCode.Delete, pad: true);
        Assert.Equal("—", Cell(s, ControlBindings.ShowWay, pad: true));
        Rebind(s, ControlBindings.ControlsCard, KeyCode.GamepadBack, pad: true);
        Assert.Equal("Pad Back", Cell(s, ControlBindings.ControlsCard, pad: true));
        Rebind(s, ControlBindings.Jump, KeyCode.GamepadY, pad: true);
        Assert.Equal("Pad RB", Cell(s, ControlBindings.Jump, pad: true)); // Y pulls the moss

        s.Click(s.Named<Button>("Close"));
        Assert.True(UIManager.Instance!.PausePanel!.ActiveSelf);
        s.Press(KeyCode.Escape); // Esc still closes what is on top, whatever the bindings
        Assert.False(UIManager.Instance.PausePanel.ActiveSelf);
        s.Press(KeyCode.Escape);
        Assert.False(UIManager.Instance.PausePanel.ActiveSelf); // but no longer pauses
        s.Press(KeyCode.P);
        Assert.True(UIManager.Instance.PausePanel.ActiveSelf);
        s.Press(KeyCode.Escape);
        Assert.False(UIManager.Instance.PausePanel.ActiveSelf);

        // What the game says follows: the controls card, the prompts, and the card's own pad button.
        Assert.Contains("R: jump", card.Label.Value);
        Assert.Contains("P: pause", card.Label.Value);
        Assert.Equal("Jump (R) when the arrow turns green", ControlBindings.Fill(JumpHud.JumpLine));
        bool before = card.Visible;
        s.Press(KeyCode.GamepadBack);
        Assert.NotEqual(before, card.Visible);
        Assert.True(DownAfter(s, KeyCode.R, ControlBindings.Jump));
        Assert.False(DownAfter(s, KeyCode.E, ControlBindings.Jump));

        s.Restart();
        s.OpenMenuSettings();
        s.Tab("Keys");
        Assert.Equal("R", Cell(s, ControlBindings.Jump, pad: false));
        Assert.Equal("P", Cell(s, ControlBindings.Pause, pad: false));
        Assert.Equal("Pad Back", Cell(s, ControlBindings.ControlsCard, pad: true));
        Assert.True(DownAfter(s, KeyCode.P, ControlBindings.Pause));
        Assert.False(DownAfter(s, KeyCode.Escape, ControlBindings.Pause));
        Assert.True(DownAfter(s, KeyCode.GamepadBack, ControlBindings.ControlsCard));

        // Defaults gives every key back.
        s.Click(s.Named<Button>("Defaults"));
        Assert.Equal("E", Cell(s, ControlBindings.Jump, pad: false));
        Assert.Equal("Esc", Cell(s, ControlBindings.Pause, pad: false));
        Assert.True(DownAfter(s, KeyCode.Escape, ControlBindings.Pause));
    }
}
