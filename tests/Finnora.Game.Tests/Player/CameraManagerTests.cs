/*
 * Checks how the camera manager tilts its follow target, sets the free-look heading, switches
 * blending and reacts to losing control. Rig builds the fish, cameras and game manager, installs
 * scripted input and runs one step, so initialisation is done before a test begins. The tests then
 * set input axes or call the manager directly, and read the result from the follow target or from
 * the first main camera.
 */
using System.Numerics;
using Finnora.Engine;

namespace Finnora.Game.Tests.Player;

public class CameraManagerTests
{
    private static (HeadlessHost, CameraManager, Transform Fish, ScriptedInput) Rig()
    {
        CameraManager? manager = null;
        Transform? fish = null;
        var host = GameWorld.Create(_ =>
        {
            var gm = new SceneObject("gm").AddComponent<GameManager>();
            var player = new SceneObject("fish");
            fish = player.Transform;
            gm.Player = player.AddComponent<Animator>();
            player.AddComponent<ControllerInputManager>();
            var follow = new SceneObject("follow");
            // Passing false keeps the local pose, so the target sits 0.1 above the fish until the
            // manager detaches it.
            follow.Transform.SetParent(player.Transform, false);
            follow.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
            var camObj = new SceneObject("camera");
            camObj.AddComponent<Camera>();
            var free = new SceneObject("free").AddComponent<FreeLookCamera>();
            free.Follow = follow.Transform;
            manager = new SceneObject("cameras").AddComponent<CameraManager>();
            manager.CameraBrain = camObj.AddComponent<CameraBrain>();
            manager.FollowTarget = follow.Transform;
            manager.MainCamera.Add(free);
        });
        // Scripted input goes in before the first step so that the step already reads it.
        var keys = ScriptedInput.Install();
        host.Step();
        return (host, manager!, fish!, keys);
    }

    /// <summary>
    /// Angles are read back in the range 0 to 360, so 20° up appears as 340. Without the limit the
    /// -30 case would read 330.
    /// </summary>
    [Theory]
    [InlineData(60f, 40f)]   // a drag down past the limit stops at 40° down
    [InlineData(-30f, 340f)] // and up past it at 20° up
    [InlineData(10f, 10f)]
    public void The_follow_target_tilts_within_its_limits(float tilt, float expected)
    {
        var (host, manager, _, keys) = Rig();
        using (host)
        {
            Assert.Null(manager.FollowTarget!.Parent); // detached at initialisation
            Assert.Empty(manager.MainCamera[0].XAxis.InputAxisName);
            // Dividing by the turn speed makes a single step turn by exactly the wanted tilt. The
            // sign is flipped because a negative "Mouse Y" tilts the target down, which is a
            // positive X angle.
            keys.SetAxis("Mouse Y", -tilt / manager.m_TurnSpeed);
            host.Step(20f);
            // The axis is released after one step; the three further frames must hold the angle,
            // not add to it.
            keys.SetAxis("Mouse Y", 0f);
            host.Frames(3, 20f);
            Assert.Equal(expected, manager.FollowTarget.LocalEulerAngles.X, 1);
            Assert.Equal(0f, manager.FollowTarget.LocalEulerAngles.Z, 2);
        }
    }

    [Fact]
    public void Reset_back_sets_the_heading_from_the_fish_and_ease_in_out_toggles_cuts()
    {
        var (host, manager, fish, _) = Rig();
        using (host)
        {
            fish.Rotation = Mathf.Euler(0f, 270f, 0f);
            manager.CameraResetBack();
            // The heading is kept as a signed angle, so a yaw of 270° comes back as 270 - 360 =
            // -90.
            Assert.Equal(-90f, manager.MainCamera[0].XAxis.Value, 2);
            manager.CameraEaseInOut(false);
            Assert.True(manager.CameraBrain!.DefaultBlend.IsCut);
            manager.CameraEaseInOut(true);
            Assert.Equal(2f, manager.CameraBrain.DefaultBlend.Time);
        }
    }

    [Fact]
    public void Without_control_the_cameras_get_no_drag()
    {
        var (host, manager, _, keys) = Rig();
        using (host)
        {
            GameManager.Instance!.Controller!.CanControl = false;
            // The axis stays deflected for all three frames, so the zeros below can only come from
            // the missing control.
            keys.SetAxis("Mouse X", 1f);
            host.Frames(3, 20f);
            Assert.Equal(0f, manager.MainCamera[0].XAxis.InputAxisValue);
            Assert.Equal(0f, manager.x);
        }
    }
}
