using System.Numerics;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>The shared gameplay scene: managers, the player, the HUD and every level's activity.</summary>
public static class GamePlayScene
{
    /// <summary>The activity of each level, in level order.</summary>
    public static readonly string[] ActivityNames = LevelTable.Levels.Select(l => l.Activity).ToArray();

    public static void Build(Scene scene)
    {
        var gm = new SceneObject("GameManager").AddComponent<GameManager>();
        new SceneObject("InstanceManager").AddComponent<InstanceManager>();
        var hud = HudFactory.Build();
        gm.HUDCanvas = hud.HUDIndicatorGroup?.GetComponentInChildren<HudNavigation>(includeInactive: true)?.GetComponent<CanvasGroup>();
        ScreenEffectsRig.Build();

        var player = PlayerFactory.Build();
        gm.Player = player.Animator;
        var cameras = CameraRigFactory.Build(player);
        CutsceneRig.Build(player);

        var activities = new SceneObject("Activities");
        var manager = activities.AddComponent<ActivityManager>();
        manager.Activity = new ActivityData[ActivityNames.Length];
        for (int i = 0; i < ActivityNames.Length; i++)
        {
            var obj = new SceneObject(ActivityNames[i]);
            obj.Transform.SetParent(activities.Transform);
            var start = new SceneObject(ActivityNames[i] + " Start");
            start.Transform.SetParent(obj.Transform);
            start.Transform.Position = LevelLayout.TankPoint(0f, 0.45f, -0.08f);
            start.Transform.Rotation = Quaternion.Identity; // facing the back of the tank, the camera looking in
            var activity = obj.AddComponent<Activity>();
            activity.PlayerInitPosition = start.Transform;
            // Each level opens with the view behind the fish.
            activity.OnInit.Add(cameras, c => c.CameraResetBack());
            // Finishing the frontier level opens the next one in the level selection.
            activity.OnComplete.Add(manager, m => m.NexActivityUnlock());
            manager.Activity[i] = new ActivityData { LevelIndex = i, m_Activity = activity };
        }
    }
}
