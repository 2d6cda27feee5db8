namespace Finnora.Game;

/// <summary>
/// The identities of the game's advertising and analytics accounts. None is built in: the account
/// identifiers come from the settings file at start-up and stay empty until someone sets them.
/// </summary>
public static class AddIds
{
    public static string AppLovinInterstitialId = "";
    public static string AppLovinRVId = "";
    public static string AdmobAppId = "";
    public static string propertyID = "";
    public static string AppName = "Finnora";
    public static string Package = "com.finnora.petfish";
    public static string Version = "1.0.9";
    public static int Bundle = 9;
    public static string AppleAppID = "";

    /// <summary>Takes the analytics identity from the settings.</summary>
    public static void Apply(GameSettings settings)
    {
        propertyID = settings.WebAnalyticsPropertyId;
    }
}
