using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// The settings panel's ads switch. Off, the player sees no advertisement at all: the ads are
/// removed as a purchase would remove them, and the rewarded ones after a skip go too (the skip is
/// granted all the same). On brings them all back.
/// </summary>
public static class AdsSwitch
{
    public const string Label = "Show ads";
    public const string Explanation = "Off: no ads at all, not even after a skip (skips still work).";

    public static bool IsOn => Prefs.GetInt(PrefKeys.adspur, 0) == 0 && !AddsCalling.SwitchedOff;

    public static void Set(bool show)
    {
        if (!show)
        {
            Prefs.SetInt(PrefKeys.AdsOff, 1);
            if (AddsCalling.Instance is { } facade) facade.RemoveAdds();
            else Prefs.SetInt(PrefKeys.adspur, 1);
        }
        else
        {
            Prefs.SetInt(PrefKeys.AdsOff, 0);
            Prefs.SetInt(PrefKeys.adspur, 0);
        }
    }
}
