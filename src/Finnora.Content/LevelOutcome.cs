using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>How the current level stands, as the player sees it.</summary>
public static class LevelOutcome
{
    /// <summary>The mission-complete panel is up.</summary>
    public static bool Completed(World world)
    {
        var ui = UIManager.Instance;
        return ui != null && ui.MissionCompleteShown;
    }
}
