/*
 * Tests the path from virtual cameras to the real one: CameraBrain picks a live VirtualCamera by
 * priority, blends to it and writes the result to its own transform and output camera. Most of the
 * selection, timing and shake tests start from Build, which sets up two fixed cameras; the follow
 * and dead zone tests make their own scenes, and the blend path test calls CameraState.Lerp
 * without a world. Time moves only when a test steps the host, with frame lengths in milliseconds
 * and RunFor's total in seconds.
 */
using System.Numerics;

namespace Finnora.Engine.Tests.Cameras;

public class CameraBrainTests
{
    private sealed class Rig
    {
        public HeadlessHost Host = null!;
        public CameraBrain Brain = null!;
        public VirtualCamera A = null!, B = null!;
    }

    /// <summary>
    /// A wins at first, with priority 10 against 5. The cameras differ only along X, at 0 and 10,
    /// so the brain's X shows how far a blend has come. The scene callback fills in Brain, A and B;
    /// Host is set only once Create returns, so the callback must not use it.
    /// </summary>
    private static Rig Build(CameraUpdateMethod method = CameraUpdateMethod.LateUpdate)
    {
        var rig = new Rig();
        rig.Host = TestWorld.Create(_ =>
        {
            var cam = new SceneObject("Main Camera");
            cam.AddComponent<Camera>();
            rig.Brain = cam.AddComponent<CameraBrain>();
            rig.Brain.UpdateMethod = method;
            rig.A = Vcam("A", new Vector3(0, 0, 0), 10, 40f);
            rig.B = Vcam("B", new Vector3(10, 0, 0), 5, 20f);
        });
        return rig;
    }

    private static VirtualCamera Vcam(string name, Vector3 at, int priority, float fov)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        var v = o.AddComponent<VirtualCamera>();
        // With no body movement the camera stays where its object was put, which lets the tests
        // expect exact positions.
        v.Body = CameraBody.DoNothing;
        v.Priority = priority;
        v.FieldOfView = fov;
        return v;
    }

    [Theory]
    [InlineData(CameraBlendStyle.EaseInOut, 2f)]
    [InlineData(CameraBlendStyle.Linear, 1f)]
    [InlineData(CameraBlendStyle.HardOut, 0.5f)]
    [InlineData(CameraBlendStyle.Cut, 0f)]
    public void Higher_priority_camera_wins_after_its_blend_time(CameraBlendStyle style, float seconds)
    {
        var rig = Build();
        using var _ = rig.Host;
        rig.Brain.DefaultBlend = new CameraBlendDefinition(style, seconds);
        rig.Host.Step(10);
        Assert.Same(rig.A, rig.Brain.ActiveVirtualCamera);
        Assert.Equal(Vector3.Zero, rig.Brain.Transform.Position);

        rig.B.Priority = 20;
        rig.Host.Step(10);
        Assert.Same(rig.B, rig.Brain.ActiveVirtualCamera);
        // A cut has no duration, so it is already over in the frame that switches cameras.
        Assert.Equal(style != CameraBlendStyle.Cut, rig.Brain.IsBlending);
        if (seconds > 0f)
        {
            // The range is wide because each style has its own curve; it only proves the camera is
            // between the two shots. The second half, on top of the frame already stepped, takes
            // the blend past its full time.
            rig.Host.RunFor(seconds / 2f, 10);
            float x = rig.Brain.Transform.Position.X;
            Assert.InRange(x, 0.5f, 9.5f);
            rig.Host.RunFor(seconds / 2f, 10);
        }
        Assert.False(rig.Brain.IsBlending);
        Assert.Equal(10f, rig.Brain.Transform.Position.X, 3);
        Assert.Equal(20f, rig.Brain.OutputCamera!.FieldOfView, 3);
    }

    [Fact]
    public void Ties_go_to_the_most_recently_activated_and_dead_cameras_drop_out()
    {
        var rig = Build();
        using var _ = rig.Host;
        rig.Brain.DefaultBlend = CameraBlendDefinition.Cut;
        // B now ties with A at 10, so only the order of activation can decide.
        rig.B.Priority = 10;
        rig.Host.Step(10);
        // Off and on again with no frame between still counts as a new activation.
        rig.A.SceneObject.SetActive(false);
        rig.A.SceneObject.SetActive(true);
        rig.Host.Step(10);
        Assert.Same(rig.A, rig.Brain.ActiveVirtualCamera);
        rig.B.SceneObject.SetActive(false);
        rig.B.SceneObject.SetActive(true);
        rig.Host.Step(10);
        Assert.Same(rig.B, rig.Brain.ActiveVirtualCamera);
        // B was activated last and would win the tie, so A's return shows that a disabled
        // component is no longer considered.
        rig.B.Enabled = false;
        rig.Host.Step(10);
        Assert.Same(rig.A, rig.Brain.ActiveVirtualCamera);
    }

    [Theory]
    [InlineData(CameraUpdateMethod.FixedUpdate, 10f, false)] // a 10 ms frame has no physics step
    [InlineData(CameraUpdateMethod.FixedUpdate, 20f, true)]
    [InlineData(CameraUpdateMethod.LateUpdate, 10f, true)]
    [InlineData(CameraUpdateMethod.SmartUpdate, 10f, true)]
    [InlineData(CameraUpdateMethod.ManualUpdate, 20f, false)]
    public void Update_method_decides_when_the_camera_moves(CameraUpdateMethod method, float frameMs, bool moves)
    {
        var rig = Build(method);
        using var _ = rig.Host;
        rig.Brain.DefaultBlend = CameraBlendDefinition.Cut;
        // Moved off A's position on purpose: the brain is back at zero only if it updated during
        // the frame.
        rig.Brain.Transform.Position = new Vector3(0, 5, 0);
        rig.Host.Step(frameMs);
        Assert.Equal(moves, rig.Brain.Transform.Position == Vector3.Zero);
        if (method == CameraUpdateMethod.ManualUpdate)
        {
            rig.Brain.ManualUpdate();
            Assert.Equal(Vector3.Zero, rig.Brain.Transform.Position);
        }
    }

    [Fact]
    public void Impulse_shakes_then_decays()
    {
        var rig = Build();
        using var _ = rig.Host;
        // A sits at the origin, so the brain's distance from zero is the shake alone.
        var src = rig.A.SceneObject.AddComponent<ImpulseSource>();
        src.Duration = 0.5f;
        rig.Host.Step(10);
        src.GenerateImpulse(2f);
        float peak = 0f;
        for (int i = 0; i < 20; i++)
        {
            rig.Host.Step(10);
            peak = MathF.Max(peak, rig.Brain.Transform.Position.Length());
        }
        // The upper bound comes to 0.9 for the strength of 2 passed above.
        Assert.InRange(peak, 0.05f, 0.3f * 2f * 1.5f);
        // With the 0.2 seconds already run this makes 0.6, past the impulse's 0.5, so the shake
        // must be gone and its entry removed from the camera system.
        rig.Host.RunFor(0.4f, 10);
        Assert.Equal(Vector3.Zero, rig.Brain.Transform.Position);
        Assert.Equal(0, rig.Host.World.GetSystem<CameraSystem>()!.ImpulseCount);
    }

    [Fact]
    public void Transposer_follows_with_damping_and_third_person_turns_with_the_target()
    {
        VirtualCamera? v = null;
        SceneObject? fish = null;
        using var host = TestWorld.Create(_ =>
        {
            fish = new SceneObject("fish");
            v = new SceneObject("vcam").AddComponent<VirtualCamera>();
            v.Follow = fish.Transform;
            v.LookAt = fish.Transform;
            v.BindingMode = TransposerBinding.WorldSpace;
            v.FollowOffset = new Vector3(0, 1, -5);
            v.Damping = new Vector3(0.5f, 0.5f, 0.5f);
            new SceneObject("cam").AddComponent<CameraBrain>();
        });
        host.Step(10);
        Assert.Equal(new Vector3(0, 1, -5), v!.State.Position); // snaps when it goes live
        fish!.Transform.Position = new Vector3(4, 0, 0);
        host.Step(10);
        // One 10 ms frame covers only part of the 4 units: damping must neither freeze the camera
        // nor let it jump.
        Assert.InRange(v.State.Position.X, 0.01f, 1f);
        host.RunFor(0.6f, 10);
        Assert.Equal(4f, v.State.Position.X, 1);
        // The dot product of the view direction and the direction to the fish is above 0.99 when
        // they are within about 8 degrees.
        Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitZ, v.State.Rotation), Vector3.Normalize(fish.Transform.Position - v.State.Position)) > 0.99f);

        v.LookAt = null;
        v.Body = CameraBody.ThirdPerson;
        v.ShoulderOffset = Vector3.Zero;
        v.VerticalArmLength = 0f;
        v.CameraDistance = 3f;
        // A yaw of 90 degrees turns forward from +Z to +X. With no shoulder or arm offset, the
        // camera belongs 3 units behind the fish at (4, 0, 0), which is (1, 0, 0).
        fish.Transform.Rotation = Mathf.Euler(0, 90, 0);
        host.RunFor(1f, 10);
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), v.State.Position) < 0.05f);
        Assert.True(Mathf.Angle(fish.Transform.Rotation, v.State.Rotation) < 0.1f);
    }

    [Fact]
    public void A_blend_between_two_shots_of_one_subject_goes_round_it_and_others_go_straight()
    {
        var subject = Vector3.Zero;
        var behind = new CameraState(new Vector3(0f, 0f, -1f), Quaternion.Identity, 40f, subject);
        // The subjects are 0.1 apart, which must still count as the same one. The cameras face
        // each other across it, so a straight path would run through it halfway.
        var before = new CameraState(new Vector3(0f, 0f, 1f), Quaternion.Identity, 40f, subject + new Vector3(0.1f, 0f, 0f));
        for (float t = 0f; t <= 1f; t += 0.125f)
        {
            var s = CameraState.Lerp(behind, before, t);
            Assert.True(Vector3.Distance(s.Position, s.Subject!.Value) > 0.95f, $"at {t} the blend passed {s.Position}, through its subject");
        }
        // With subjects 5 apart the blend is a plain line, and its midpoint between Z -1 and 1 is
        // exactly zero.
        var elsewhere = before with { Subject = new Vector3(5f, 0f, 0f) };
        Assert.Equal(Vector3.Zero, CameraState.Lerp(behind, elsewhere, 0.5f).Position);
    }

    [Fact]
    public void A_dead_zone_leaves_the_view_still_while_the_target_sways_inside_it_and_turns_just_enough_once_it_leaves()
    {
        VirtualCamera? cam = null;
        Transform? target = null;
        using var host = TestWorld.Create(_ =>
        {
            new SceneObject("Main Camera").AddComponent<CameraBrain>();
            target = new SceneObject("target").Transform;
            target.Position = new Vector3(0f, 0f, 10f);
            cam = new SceneObject("v").AddComponent<VirtualCamera>();
            cam.Body = CameraBody.DoNothing;
            cam.LookAt = target;
            cam.AimDeadZone = 20f;
        });
        host.Step(10);
        // Yaw in degrees, 0 along +Z and positive towards +X.
        float Heading() { var f = Vector3.Transform(Vector3.UnitZ, cam!.State.Rotation); return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI; }
        Assert.Equal(0f, Heading(), 2);
        // The largest offset, 3 across at 10 ahead, is about 16.7 degrees, inside the zone's 20.
        foreach (float x in new[] { 2f, -2f, 3f }) // within about 17 degrees either way
        {
            target!.Position = new Vector3(x, 0f, 10f);
            host.Step(10);
            Assert.Equal(0f, Heading(), 2);
        }
        target!.Position = new Vector3(10f, 0f, 10f); // 45 degrees off: turned until it sits on the edge
        host.Step(10);
        // 45 degrees less the zone's 20 leaves 25, reached in a single frame.
        Assert.Equal(25f, Heading(), 1);
    }
}
