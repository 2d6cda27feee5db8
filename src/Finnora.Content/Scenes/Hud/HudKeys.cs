using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// The keyboard's and pad's way into the HUD's panels: the pause key (Esc, the pad's Start) opens
/// the pause panel during play and backs out of the settings, skip and pause panels in that order.
/// It never opens anything over the end-of-level screens or the loading panel.
/// </summary>
public class HudKeys : Behaviour
{
    public UIManager? Hud;

    protected override void Update()
    {
        if (Hud == null || !ControlBindings.Down(ControlBindings.Pause)) return;
        // A full-screen ad or a pop-up takes the key first; the panels stay as they were under it.
        if (AdMediationSdk.Of(World.Current).HoldsInput || NativePopups.Open != null) return;
        if (IsOpen(Hud.SettingsPanel)) Hud.Settings(false);
        else if (IsOpen(Hud.Skip_Panel)) Hud.SetSkipPanel(false);
        else if (IsOpen(Hud.PausePanel)) Hud.Pause(false);
        else if (!IsOpen(Hud.MissionCompletePanel) && !IsOpen(Hud.MissionFailedPanel)
                 && !IsOpen(Hud.completePopUpPanel) && !IsOpen(Hud.Loading))
            Hud.Pause(true);
    }

    private static bool IsOpen(SceneObject? panel) => panel != null && panel.ActiveSelf;
}
