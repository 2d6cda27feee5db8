using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>The shared gameplay scene: managers, the player, the HUD and every level's activity.</summary>
public static class GamePlayScene
{
    public static readonly string[] ActivityNames =
    {
        "Feeding", "Jump For Food", "Moss Cleaning", "Collect Items", "Medicine",
        "Gestures", "Flop Home", "Jump Again", "Clean Up", "Grand Tour",
    };

    public static void Build(Scene scene)
    {
        var gm = new SceneObject("GameManager").AddComponent<GameManager>();
        new SceneObject("InstanceManager").AddComponent<InstanceManager>();
        HudFactory.Build();

        var player = new SceneObject("Player") { Tag = "Player" };
        var character = player.AddComponent<CharacterController>();
        var input = player.AddComponent<ControllerInputManager>();
        input.m_Character = character;
        player.AddComponent<PlayerHandler>();
        gm.Player = character;

        var activities = new SceneObject("Activities");
        var manager = activities.AddComponent<ActivityManager>();
        manager.Activity = new ActivityData[ActivityNames.Length];
        for (int i = 0; i < ActivityNames.Length; i++)
        {
            var obj = new SceneObject(ActivityNames[i]);
            obj.Transform.SetParent(activities.Transform);
            var start = new SceneObject(ActivityNames[i] + " Start");
            start.Transform.SetParent(obj.Transform);
            var activity = obj.AddComponent<Activity>();
            activity.PlayerInitPosition = start.Transform;
            manager.Activity[i] = new ActivityData { LevelIndex = i, m_Activity = activity };
        }
    }
}
