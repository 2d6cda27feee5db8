/*
 * Tests the camera shot that CameraFocus plays in a gameplay scene: its camera is switched on,
 * takes the view and, if asked, the controls, holds for a set time and then hands back. Build adds
 * the shot and its camera to the scene, lets a test set fields before the first frame, and notes
 * in Rig when the start and end events fire. Tests call Focus, run the host in short frames and
 * compare times and states, allowing for waits that run over by a frame. Two further tests cover
 * the helpers that aim a camera at the player and set the brain's update method.
 */
using System.Numerics;
using Finnora.Content;
using Finnora.Engine;

namespace Finnora.Game.Tests.Flow;

public class CameraFocusTests
{
    /// <summary>
    /// Milliseconds per frame, whereas Time.Now and the delays are in seconds; hence the Frame /
    /// 1000f in the limits below.
    /// </summary>
    private const float Frame = 20f;

    private sealed class Rig
    {
        public HeadlessHost Host = null!;
        public CameraFocus Focus = null!;
        public VirtualCamera Camera = null!;
        /// <summary>
        /// Both stay null until their event fires, which lets a test tell "not yet" from a time. If
        /// an event fired again, the later time would replace the first.
        /// </summary>
        public float? Started, Ended;
        /// <summary>
        /// This and Brain look up the static instances at each use, so they work only once the
        /// gameplay scene is loaded.
        /// </summary>
        public GameManager Gm => GameManager.Instance!;
        public CameraBrain Brain => CameraManager.Instance!.CameraBrain!;
    }

    private static Rig Build(Action<CameraFocus>? setup = null)
    {
        var rig = new Rig();
        var catalog = new SceneCatalog().Add(SceneNames.GamePlay, _ =>
        {
            // A single lambda parameter called _ is an ordinary variable in C#, not a discard, so
            // it can be passed on.
            GamePlayScene.Build(_);
            var camObj = new SceneObject("FocusCamera");
            rig.Camera = camObj.AddComponent<VirtualCamera>();
            rig.Camera.Body = CameraBody.DoNothing;
            // This is the value the shot must put back after raising the priority.
            rig.Camera.Priority = 0;
            var focusObj = new SceneObject("CameraFocus");
            rig.Focus = focusObj.AddComponent<CameraFocus>();
            rig.Focus.VirtualCameraFocus = rig.Camera;
            rig.Focus.On_VirtualCameraFocus_Start.AddListener(() => rig.Started = Time.Now);
            rig.Focus.On_VirtualCameraFocus_End.AddListener(() => rig.Ended = Time.Now);
            setup?.Invoke(rig.Focus);
        });
        rig.Host = new HeadlessHost(new WorldOptions { Catalog = catalog });
        rig.Host.World.Scenes.LoadImmediately(SceneNames.GamePlay);
        // Two frames let the components start, and the shot's camera is put away by then, before a
        // test takes its starting time.
        rig.Host.Frames(2, Frame);
        return rig;
    }

    [Fact]
    public void With_no_delays_the_shot_holds_its_timer_and_a_tenth_then_blends_back_and_returns_the_controls()
    {
        var rig = Build(f => f.FocusTimer = 1f);
        // The variable exists only so that the host is disposed when the test ends.
        using var _ = rig.Host;
        Assert.False(rig.Camera.SceneObject.ActiveSelf); // put away when the component starts
        float t0 = Time.Now;
        rig.Focus.Focus();
        float? live = null, back = null;
        for (int i = 0; i < 120; i++)
        {
            rig.Host.Step(Frame);
            // live is the first frame in which the shot's camera is on and back the first one
            // after it in which it is off. The state is checked in every frame between the two.
            if (live == null && rig.Camera.SceneObject.ActiveSelf) live = Time.Now;
            if (live != null && back == null && !rig.Camera.SceneObject.ActiveSelf) back = Time.Now;
            if (live != null && back == null)
            {
                Assert.False(rig.Gm.Controller!.CanControl);
                Assert.True(UIManager.Instance!.IsFocused);
                Assert.Same(rig.Camera, rig.Brain.ActiveVirtualCamera);
                // The setup leaves Priority alone, so 11 is the component's default.
                Assert.Equal(11, rig.Camera.Priority);
            }
        }
        // Counted from the call to Focus, the camera must go off after at least 1 + 0.1 = 1.1 s
        // and at most 1.1 + 5 * 0.02 = 1.2 s, plus a millisecond for rounding.
        Assert.NotNull(back);
        // Four zero-second waits are a frame each; the hold and the tenth are the rest.
        Assert.InRange(back!.Value - t0, 1.1f, 1.1f + 5 * Frame / 1000f + 1e-3f);
        Assert.InRange(rig.Ended!.Value - back.Value, 0f, 2 * Frame / 1000f + 1e-3f);
        Assert.Equal(0, rig.Camera.Priority);
        Assert.True(rig.Gm.Controller!.CanControl);
        Assert.False(UIManager.Instance!.IsFocused);
        Assert.True(rig.Focus.SceneObject.ActiveSelf); // the automatic end leaves it on whatever DisableAtEnd says
        Assert.Equal(rig.Focus.BlendModeEnd, rig.Brain.DefaultBlend);
    }

    [Fact]
    public void Each_wait_comes_in_its_place_and_the_blends_are_set_for_the_way_in_and_out()
    {
        var inBlend = new CameraBlendDefinition(CameraBlendStyle.Linear, 0.5f);
        var outBlend = new CameraBlendDefinition(CameraBlendStyle.EaseIn, 1.5f);
        var rig = Build(f =>
        {
            f.StartDelay = 0.5f;
            f.StartEventDelay = 0.3f;
            f.FocusTimer = 1f;
            f.EndEventDelay = 0.4f;
            f.BlendModeStart = inBlend;
            f.BlendModeEnd = outBlend;
            f.Priority = 30;
        });
        using var _ = rig.Host;
        float t0 = Time.Now;
        rig.Focus.Focus();
        // Expected times are camera on at 0.5, start event at 0.8, hold and extra tenth over at
        // 1.9, end event at 2.3. The checks fall at about 0.45, just before the camera, at 0.55,
        // between camera and start event, and at 3.05, when all is over.
        rig.Host.RunFor(0.45f, Frame);
        Assert.False(rig.Camera.SceneObject.ActiveSelf);
        Assert.True(rig.Gm.Controller!.CanControl);
        rig.Host.RunFor(0.1f, Frame);
        Assert.True(rig.Camera.SceneObject.ActiveSelf);
        Assert.Equal(30, rig.Camera.Priority);
        Assert.Equal(inBlend, rig.Brain.DefaultBlend);
        Assert.False(rig.Gm.Controller.CanControl);
        Assert.Null(rig.Started);
        rig.Host.RunFor(2.5f, Frame);
        // The last argument is a number of decimals, not a tolerance: both values are rounded to
        // one place, so roughly 0.75 to 0.85 passes.
        Assert.Equal(0.8f, rig.Started!.Value - t0, 1);
        Assert.Equal(outBlend, rig.Brain.DefaultBlend);
        // Each wait may run over by up to a frame.
        Assert.InRange(rig.Ended!.Value - t0, 0.8f + 1f + 0.1f + 0.4f, 2.3f + 6 * Frame / 1000f);
        Assert.True(rig.Gm.Controller.CanControl);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_controls_switches_are_applied_actively_at_both_ends(bool offControls, bool onControls)
    {
        var rig = Build(f =>
        {
            f.FocusTimer = 0.5f;
            f.OffControls = offControls;
            f.OnControls = onControls;
        });
        using var _ = rig.Host;
        // Something else had taken the controls before the shot starts.
        rig.Gm.SetControlls(false);
        rig.Focus.Focus();
        rig.Host.RunFor(0.2f, Frame);
        // The controls were already off, so with offControls false the start of the shot has to
        // turn them on. Treating false as "do nothing" would fail here.
        Assert.Equal(!offControls, rig.Gm.Controller!.CanControl);
        Assert.Equal(!offControls, rig.Gm.characterController!.Fly);
        Assert.Equal(offControls, UIManager.Instance!.IsFocused);
        rig.Host.RunFor(1f, Frame);
        Assert.NotNull(rig.Ended);
        // With onControls false the shot ends without handing back: the controls stay off, the HUD
        // stays focused and its controls group cannot be used.
        Assert.Equal(onControls, rig.Gm.Controller.CanControl);
        Assert.Equal(!onControls, UIManager.Instance.IsFocused);
        Assert.Equal(!onControls, !UIManager.Instance.ControlsGroup!.Interactable);
    }

    [Fact]
    public void A_shot_that_ends_by_hand_holds_until_told_then_puts_itself_away()
    {
        var rig = Build(f =>
        {
            f.FocusTimer = 0.3f;
            f.EndManually = true;
            f.EndEventDelay = 0.2f;
        });
        using var _ = rig.Host;
        rig.Focus.Focus();
        // Five seconds is far beyond the 0.3 second timer, so the shot is shown to wait for
        // FocusEnd and not for time.
        rig.Host.RunFor(5f, Frame);
        Assert.True(rig.Camera.SceneObject.ActiveSelf);
        Assert.Same(rig.Camera, rig.Brain.ActiveVirtualCamera);
        Assert.False(rig.Gm.Controller!.CanControl);
        Assert.Null(rig.Ended);
        // The blend for the way out is already set during the wait, ready for whenever FocusEnd
        // comes.
        Assert.Equal(rig.Focus.BlendModeEnd, rig.Brain.DefaultBlend);

        float t = Time.Now;
        rig.Focus.FocusEnd();
        // The camera goes off and its priority drops within the call itself; the end event follows
        // 0.2 seconds later.
        Assert.False(rig.Camera.SceneObject.ActiveSelf);
        Assert.Equal(0, rig.Camera.Priority);
        rig.Host.RunFor(0.3f, Frame);
        Assert.Equal(0.2f, rig.Ended!.Value - t, 1);
        Assert.True(rig.Gm.Controller.CanControl);
        Assert.False(rig.Focus.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_camera_enabled_before_the_game_manager_exists_points_at_the_fish_in_the_first_frame_it_is_found()
    {
        VirtualCamera cam = null!;
        var catalog = new SceneCatalog()
            .Add("Level", _ =>
            {
                var o = new SceneObject("Watcher");
                cam = o.AddComponent<VirtualCamera>();
                o.AddComponent<CameraTargetSetPlayer>();
            })
            .Add(SceneNames.GamePlay, GamePlayScene.Build);
        using var host = new HeadlessHost(new WorldOptions { Catalog = catalog });
        host.World.Scenes.LoadImmediately("Level");
        // With no game manager to ask, the component must get through these frames without failing
        // and leave both targets empty.
        host.Frames(5, Frame);
        Assert.Null(cam.Follow);
        Assert.Null(cam.LookAt);
        // Loading additively keeps the Level scene, and the waiting camera with it.
        host.World.Scenes.LoadImmediately(SceneNames.GamePlay, LoadSceneMode.Additive);
        host.Step(Frame);
        // The target is the transform of the character model, not of the player object that the
        // shots below follow.
        var model = GameManager.Instance!.Player!.GetComponent<CharacterController>()!.m_Character!.Transform;
        Assert.Same(model, cam.Follow);
        Assert.Same(model, cam.LookAt);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_shot_follows_and_looks_at_the_fish_only_where_it_is_asked_to(bool follow, bool look)
    {
        var rig = Build(f =>
        {
            f.FollowPlayer = follow;
            f.LookAtPlayer = look;
            f.FocusTimer = 0.5f;
        });
        using var _ = rig.Host;
        // The camera's own targets, as the scene set them: left alone unless the shot takes the fish.
        var post = new SceneObject("Post").Transform;
        var goal = new SceneObject("Goal").Transform;
        rig.Camera.Follow = post;
        rig.Camera.LookAt = goal;
        var fish = rig.Gm.Player!.Transform;
        rig.Focus.Focus();
        // This stops at the first frame with the camera on, within 30 frames or 0.6 s, and the
        // targets must be set by then.
        Assert.True(rig.Host.RunUntil(() => rig.Camera.SceneObject.ActiveSelf, 30, Frame));
        Assert.Same(follow ? fish : post, rig.Camera.Follow);
        Assert.Same(look ? fish : goal, rig.Camera.LookAt);
        Assert.Same(rig.Camera, rig.Brain.ActiveVirtualCamera);
        // The brain aims the live camera at the fish it was given.
        rig.Host.Frames(10, Frame);
        // Only a shot that looks at the fish can be held to this. A dot product above 0.95 means
        // the brain points within about 18 degrees of it, so the aim need not be exact.
        if (look)
        {
            var toFish = Vector3.Normalize(fish.Position - rig.Brain.Transform.Position);
            Assert.True(Vector3.Dot(rig.Brain.Transform.Forward, toFish) > 0.95f);
        }
    }

    [Fact]
    public void The_update_changer_sets_the_brains_update_method()
    {
        var rig = Build();
        using var _ = rig.Host;
        var changer = new SceneObject("Changer").AddComponent<CameraUpdateChanger>();
        // One changer is used for all three values, so it must read its field at each call and not
        // just once when it starts.
        foreach (var method in new[] { CameraUpdateMethod.ManualUpdate, CameraUpdateMethod.LateUpdate, CameraUpdateMethod.FixedUpdate })
        {
            changer.m_UpdateMethod = method;
            changer.ChangeCameraUpdateMode();
            Assert.Equal(method, rig.Brain.UpdateMethod);
        }
    }
}
