using System.Numerics;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// Gives every level whose goal is known a focus shot at its start: a camera out in the room
/// turns to the goal for a few seconds, then hands back to the fish.
/// </summary>
public static class GoalFocus
{
    public const float HoldSeconds = 2.5f;

    // Where the shot looks from, relative to the goal: above and in front, looking down over the
    // tank's rim, and above the owner's head when they stand at the glass.
    private static readonly Vector3 Viewpoint = new(-0.5f, 0.55f, -0.9f);

    public static LevelGoalFocus? Add(LevelContext level)
    {
        if (level.Goal is not Transform goal) return null;
        var camObj = new SceneObject(level.Definition.Name + "GoalCamera");
        camObj.Transform.Position = goal.Position + Viewpoint;
        var cam = camObj.AddComponent<VirtualCamera>();
        cam.Body = CameraBody.DoNothing;
        cam.LookAt = goal;
        cam.AimDamping = 0.3f;
        cam.FieldOfView = 42f;

        var obj = new SceneObject(level.Definition.Name + "GoalFocus");
        var focus = obj.AddComponent<CameraFocus>();
        focus.VirtualCameraFocus = cam;
        focus.FocusTimer = HoldSeconds;
        focus.BlendModeStart = CameraBlendDefinition.EaseInOut(1.4f);
        focus.BlendModeEnd = CameraBlendDefinition.EaseInOut(1.2f);
        var starter = obj.AddComponent<LevelGoalFocus>();
        starter.Focus = focus;
        level.Loader.OnLoad.Add(starter, s => s.LevelLoaded());
        return starter;
    }
}
