using System.Collections;
using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// The loading routine every screen shares (splash, main menu, level selection, the HUD): time runs
/// at normal speed again, so a paused or slowed level cannot stall the load; the loading panel
/// shows; its bar and percent follow the load each frame.
/// </summary>
public static class SceneLoading
{
    /// <summary>Starts loading <paramref name="sceneName"/> in place of the open scenes, followed by a routine of <paramref name="owner"/>.</summary>
    public static SceneLoadOperation Start(Behaviour owner, string sceneName, SceneObject? panel, Slider? bar, Text? percent)
    {
        Time.TimeScale = 1f;
        panel?.SetActive(true);
        var operation = World.Current.Scenes.LoadSceneAsync(sceneName);
        owner.StartRoutine(Follow(operation, panel, bar, percent));
        return operation;
    }

    /// <summary>Shows a load's progress on whichever of the bar and the percent text the screen has.</summary>
    public static void Show(float progress, Slider? bar, Text? percent)
    {
        float p = LoadProgress.Fraction(progress);
        if (bar != null) bar.Value = p;
        if (percent != null) percent.Value = LoadProgress.Percent(p);
    }

    private static IEnumerator Follow(SceneLoadOperation operation, SceneObject? panel, Slider? bar, Text? percent)
    {
        while (!operation.IsDone)
        {
            Show(operation.Progress, bar, percent);
            yield return null;
        }
        // A scene missing from the catalogue finishes at once without replacing this one: give the screen back.
        if (operation.Scene == null) panel?.SetActive(false);
    }
}
