using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// Puts the player's stored settings into the run when it starts (one for the whole run, kept
/// across loads), and owns the full-screen switch, so the choice made with F11 is kept like the
/// one made in the settings panel.
/// </summary>
public class PlayerSettingsKeeper : Behaviour
{
    private static PlayerSettingsKeeper? _instance;

    public static PlayerSettingsKeeper? Instance => Live(_instance) ? _instance : null;

    protected override void Awake()
    {
        if (!KeptAcrossLoads.Claim(ref _instance, this)) return;
        PlayerSettings.Apply(World.Current);
    }

    protected override void Update()
    {
        if (ControlBindings.Down(ControlBindings.Fullscreen, AttentionRank.Global) || AltEnter()) PlayerSettings.Fullscreen = !Screen.FullScreen;
    }

    // Whatever is on screen, like F11.
    private static bool AltEnter()
    {
        var keys = Input.Global;
        return !ControlBindings.KeysHeld && keys.GetKeyDown(KeyCode.Return) && (keys.GetKey(KeyCode.LeftAlt) || keys.GetKey(KeyCode.RightAlt));
    }
}
