using Finnora.Engine;

namespace Finnora.Game;

/// <summary>Opens the game's page on the other platform's store; a desktop has no such store, so it says so.</summary>
public class AppstoreHandler : Singleton<AppstoreHandler>
{
    public void openAppInStore(string appID)
    {
        Log.Info("AppstoreHandler:: Cannot open Appstore on this computer.");
    }

    public void appstoreClosed() => Log.Info("AppstoreHandler:: Appstore closed.");
}
