using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>The settings panel's ads switch: off removes the ads as a purchase would, on brings them back.</summary>
public static class AdsSwitch
{
    public static void Set(bool show)
    {
        if (!show)
        {
            if (AddsCalling.Instance is { } facade) facade.RemoveAdds();
            else Prefs.SetInt(PrefKeys.adspur, 1);
        }
        else Prefs.SetInt(PrefKeys.adspur, 0);
    }
}
