/*
 * Pairs each scene name with the method that builds it, passed as a delegate, and returns the
 * filled catalog. Create makes a new catalog on each call, and the order of its Add calls is the
 * build order.
 */
using Finnora.Engine;

namespace Finnora.Content;

/// <summary>Every scene of the game, in build order.</summary>
public static class GameCatalog
{
    public static SceneCatalog Create()
    {
        var catalog = new SceneCatalog();
        catalog.Add(SceneNames.Splash, SplashScene.Build);
        catalog.Add(SceneNames.MainMenu, MainMenuScene.Build);
        catalog.Add(SceneNames.LevelSelection, LevelSelectionScene.Build);
        catalog.Add(SceneNames.GamePlay, GamePlayScene.Build);
        for (int i = 0; i < SceneNames.LevelCount; i++)
        {
            // The lambda captures the variable, not its value, and the loop has a single i that
            // ends at LevelCount. Without this copy each level's scene would be built with that
            // final number.
            int level = i;
            catalog.Add(SceneNames.Level(i), scene => EnvironmentScene.Build(scene, level));
        }
        catalog.Add(PromoShowcaseScene.WindowsName, PromoShowcaseScene.BuildWindows);
        catalog.Add(PromoShowcaseScene.AppOpenName, PromoShowcaseScene.BuildAppOpen);
        catalog.Add(AdShowcaseScene.AdName, AdShowcaseScene.BuildAd);
        catalog.Add(AdShowcaseScene.RateName, AdShowcaseScene.BuildRate);
        catalog.Add(FishStudioScene.Name, FishStudioScene.Build);
        return catalog;
    }
}
