/*
 * Checks what each kind of timeline track does to the object bound to it while a clip plays, and
 * that the object gets its earlier state back afterwards. A test builds an asset, creates the
 * scene objects and a director through the two helpers, binds targets by track name and calls
 * Play. It then steps in 100 ms frames to moments before, inside and after a clip. Timelines
 * usually outlast their clips, so a restored value comes from the clip ending and not from the
 * director stopping.
 */
using System.Numerics;

namespace Finnora.Engine.Tests.Timeline;

public class TrackTests
{
    /// <summary>
    /// Milliseconds per frame, so ten frames make one second of unscaled time.
    /// </summary>
    private const float Frame = 100f;

    /// <summary>
    /// Runs the given action as the scene builder, so the locals it assigns are ready once this
    /// returns. The caller disposes the host.
    /// </summary>
    private static HeadlessHost Host(Action build) => TestWorld.Create(_ => build());

    /// <summary>
    /// Creates a SceneObject, so it has to run while a test world exists; the tests call it from
    /// inside the builder. It does not start playback.
    /// </summary>
    private static PlayableDirector Director(TimelineAsset asset)
    {
        var d = new SceneObject("Cutscene").AddComponent<PlayableDirector>();
        d.PlayableAsset = asset;
        return d;
    }

    [Fact]
    public void Transform_keys_blend_in_over_the_ease_and_hand_the_pose_back_when_the_clip_ends()
    {
        var asset = new TimelineAsset("Walk") { FixedDuration = 3f };
        var keys = new TransformKeys().Add(0f, new Vector3(0, 0, 0), Quaternion.Identity).Add(2f, new Vector3(4, 0, 0), Quaternion.Identity);
        asset.AddTrack<AnimationTrack>("Owner").AddClip(0f, 2f, new AnimationClipData { Keys = keys }, easeIn: 0.5f);
        Transform owner = null!;
        PlayableDirector d = null!;
        using var host = Host(() =>
        {
            owner = new SceneObject("Owner").Transform;
            // The keys keep Z at 0 while the owner starts at Z = 10, so Z shows how far the blend
            // has come and X shows the walk itself.
            owner.Position = new Vector3(0, 0, 10);
            d = Director(asset);
        });
        d.Bind("Owner", owner);
        d.Play();
        Assert.Equal(new Vector3(0, 0, 10), owner.Position); // weight 0 at the clip's first instant
        // At 0.2 s the 0.5 s ease is still under way. The wide range accepts any smooth ease curve
        // and rules out only the two ends.
        host.Frames(2, Frame);
        // Part-way through the ease: between where it stood and the key.
        Assert.InRange(owner.Position.Z, 0.5f, 9.5f);
        host.Frames(8, Frame);
        // The walk covers 4 units in 2 s, so X is 2 at 1 s and X / 2 gives 1.
        Assert.Equal(1f, owner.Position.X / 2f, 1); // t = 1 s: half way along the walk, fully weighted
        Assert.Equal(0f, owner.Position.Z, 3);
        // The time is now 2 s, where the clip ends, but the timeline lasts 3 s and is still
        // playing.
        host.Frames(10, Frame);
        Assert.Equal(new Vector3(0, 0, 10), owner.Position); // clip over: back to the pose underneath
    }

    [Fact]
    public void Relative_keys_move_from_wherever_the_transform_was_and_poses_drive_bones_of_the_animator()
    {
        var asset = new TimelineAsset("Nod") { FixedDuration = 2f };
        // Relative keys are offsets from the pose the body had, turned by its facing: one unit
        // along Z on a body turned 90 degrees about Y becomes one unit along X, so 5 becomes 6.
        var lunge = new TransformKeys { Space = KeySpace.Relative }
            .Add(0f, Vector3.Zero, Quaternion.Identity)
            .Add(1f, new Vector3(0, 0, 1), Quaternion.Identity);
        // The head turns one radian per second about X, so after 1 s its rotation has X =
        // sin(0.5), about 0.479.
        var nod = new AnimationClip("Nod", 1f, loop: false).Rotate("Head", t => Quaternion.CreateFromAxisAngle(Vector3.UnitX, t));
        asset.AddTrack<AnimationTrack>("Player").AddClip(0f, 1.5f, new AnimationClipData { Keys = lunge, Pose = nod });
        Animator animator = null!;
        Transform head = null!;
        PlayableDirector d = null!;
        using var host = Host(() =>
        {
            var body = new SceneObject("Body");
            body.Transform.Position = new Vector3(5, 0, 0);
            body.Transform.Rotation = Mathf.Euler(0f, 90f, 0f); // facing +X
            animator = body.AddComponent<Animator>();
            head = new SceneObject("Head").Transform;
            head.SetParent(body.Transform, false);
            d = Director(asset);
        });
        d.Bind("Player", animator);
        d.Play();
        host.Frames(10, Frame);
        var p = animator.Transform.Position;
        Assert.Equal(6f, p.X, 2); // one metre forward along its own facing
        Assert.Equal(0f, p.Z, 2);
        Assert.Equal(Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f).X, head.LocalRotation.X, 3);
        // Sixteen frames reach 1.6 s, past the 1.5 s clip, so both the body's position and the
        // head's rotation must be back where they began.
        host.Frames(6, Frame);
        Assert.Equal(5f, animator.Transform.Position.X, 3);
        Assert.Equal(Quaternion.Identity, head.LocalRotation);

        // Played again on the same body (a cutscene at every pellet), once as it was and once with
        // its head replaced: the head in place now is the one that nods.
        for (int round = 0; round < 2; round++)
        {
            if (round == 1)
            {
                // The replacement has the same name and parent as the old head. If the director or
                // animator kept hold of the bone found earlier, the new head would stay still and
                // the check below would fail.
                SceneObject.Destroy(head.SceneObject);
                host.Step(Frame);
                head = new SceneObject("Head").Transform;
                head.SetParent(animator.Transform, false);
            }
            // The earlier playback is still running here, so it is stopped and rewound before the
            // binding is set again and a new one begins.
            d.Stop();
            d.Time = 0f;
            d.Bind("Player", animator);
            d.Play();
            host.Frames(10, Frame);
            Assert.Equal(Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f).X, head.LocalRotation.X, 3);
        }
    }

    [Fact]
    public void A_camera_shot_is_live_for_its_clip_and_the_brain_shows_it_then_returns()
    {
        var asset = new TimelineAsset("Shot") { FixedDuration = 2f };
        CameraBrain brain = null!;
        VirtualCamera game = null!, shot = null!;
        PlayableDirector d = null!;
        using var host = Host(() =>
        {
            var cam = new SceneObject("Main Camera");
            cam.AddComponent<Camera>();
            brain = cam.AddComponent<CameraBrain>();
            // A cut leaves no blend between cameras, so the brain stands exactly at the shot's
            // position as soon as the shot is live.
            brain.DefaultBlend = CameraBlendDefinition.Cut;
            game = new SceneObject("Game").AddComponent<VirtualCamera>();
            // With DoNothing as the body, each virtual camera stays where its transform is, which
            // makes the expected position plain.
            game.Body = CameraBody.DoNothing;
            shot = new SceneObject("Close").AddComponent<VirtualCamera>();
            shot.Body = CameraBody.DoNothing;
            shot.Transform.Position = new Vector3(3, 1, 0);
            // The shot starts inactive, so the track has to activate it for the clip and switch it
            // off again afterwards.
            shot.SceneObject.SetActive(false);
            d = Director(asset);
        });
        var track = asset.AddTrack<CameraShotTrack>("Camera");
        track.AddClip(0.5f, 1f, new CameraShot { Camera = shot });
        d.Bind("Camera", brain);
        d.Play();
        host.Frames(2, Frame);
        Assert.Same(game, brain.ActiveVirtualCamera);
        // The clip covers 0.5 to 1.5 s. The checks fall at 0.2 s before it, 0.7 s inside it and
        // 1.6 s after it.
        host.Frames(5, Frame);
        Assert.Same(shot, brain.ActiveVirtualCamera);
        // The raised priority is what puts the shot above the game camera; once the clip is over
        // it must be back at 10.
        Assert.Equal(100, shot.Priority);
        Assert.Equal(new Vector3(3, 1, 0), brain.Transform.Position);
        host.Frames(9, Frame);
        Assert.Same(game, brain.ActiveVirtualCamera);
        Assert.False(shot.SceneObject.ActiveSelf);
        Assert.Equal(10, shot.Priority);
    }

    /// <summary>
    /// Records each destination it receives, so a repeated order shows up as an extra entry.
    /// </summary>
    private sealed class Walker : Behaviour, INavigationAgent
    {
        public readonly List<Vector3> Sent = new();
        public void SetDestination(Vector3 destination) => Sent.Add(destination);
    }

    [Fact]
    public void Each_clip_data_kind_is_applied_while_its_clip_plays_and_given_back_after()
    {
        var asset = new TimelineAsset("Mood") { FixedDuration = 3f };
        var lightTrack = asset.AddTrack<LightControlTrack>("Lamp");
        // These values differ from the lamp's own, so both applying them and giving them back can
        // be seen.
        lightTrack.AddClip(1f, 1f, new LightControlData { Color = new Color(1f, 0f, 0f), Intensity = 3f, BounceIntensity = 0f, Range = 2f });
        asset.AddTrack<ScreenFaderTrack>("Fader").AddClip(1f, 1f);
        asset.AddTrack<TextSwitcherTrack>("Caption").AddClip(1f, 1f, new TextSwitcherData { Text = "Later that day" });
        asset.AddTrack<MaterialEmissionTrack>("Glow").AddClip(1f, 1f, new MaterialEmissionData { Color = new Color(0f, 1f, 0f), MaterialIndex = 1 });
        asset.AddTrack<TimeDilationTrack>("Slow").AddClip(1f, 1f, new TimeDilationData { TimeScale = 0.5f });
        // Kept in a local because its destination exists only once the scene is built, and because
        // the test reads its sent flag later.
        var there = new NavigationAgentControlData();
        asset.AddTrack<NavigationAgentControlTrack>("Agent").AddClip(1f, 1f, there);

        Light lamp = null!;
        Image fader = null!;
        Text caption = null!;
        MeshRenderer[] parts = null!;
        Walker walker = null!;
        PlayableDirector d = null!;
        using var host = Host(() =>
        {
            lamp = new SceneObject("Lamp").AddComponent<Light>();
            var canvas = UiFactory.CreateCanvas();
            fader = UiFactory.CreateImage(canvas.Transform, "Fader", Color.Clear);
            caption = UiFactory.CreateText(canvas.Transform, "Caption", "Morning", 30f);
            var glow = new SceneObject("Glow");
            parts = new MeshRenderer[2];
            for (int i = 0; i < 2; i++)
            {
                var part = new SceneObject("Part" + i);
                part.Transform.SetParent(glow.Transform, false);
                parts[i] = part.AddComponent<MeshRenderer>();
                // Each part gets its own material, so emission switched on for index 1 cannot show
                // up on part 0 through sharing.
                parts[i].Material = new Material();
            }
            walker = new SceneObject("Walker").AddComponent<Walker>();
            var spot = new SceneObject("Spot");
            spot.Transform.Position = new Vector3(2, 0, 3);
            there.Destination = spot.Transform;
            d = Director(asset);
            d.Bind("Lamp", lamp);
            d.Bind("Fader", fader);
            d.Bind("Caption", caption);
            d.Bind("Glow", glow);
            d.Bind("Agent", walker);
        });
        d.Play();
        host.Frames(15, Frame); // 1.5 s, inside the clips (time runs at half speed after 1 s)
        // The slow clip also slows the director, which runs on scaled time: ten frames give 1 s,
        // and five more at half speed add about 0.25 s, so the time is near 1.25 s. The range
        // leaves room for when exactly the slowdown begins.
        Assert.InRange(d.Time, 1.05f, 1.95f);
        Assert.Equal(new Color(1f, 0f, 0f), lamp.Color);
        Assert.Equal(3f, lamp.Intensity);
        Assert.Equal(0f, lamp.BounceIntensity);
        Assert.Equal(2f, lamp.Range);
        // The fader clip was added without data, so the default opaque black applies.
        Assert.Equal(new Color(0f, 0f, 0f, 1f), fader.Color);
        Assert.Equal("Later that day", caption.Value);
        // Only the text was set on the clip data. Its default size of 14 and white colour are
        // applied too, replacing the caption's size of 30.
        Assert.Equal(14f, caption.FontSize);
        Assert.Equal(new Color(1f, 1f, 1f, 1f), caption.Color);
        Assert.True(parts[1].Material!.IsKeywordEnabled("_EMISSION"));
        Assert.Equal(new Color(0f, 1f, 0f), parts[1].Material!.GetColor("_EmissionColor"));
        Assert.False(parts[0].Material!.IsKeywordEnabled("_EMISSION")); // only the chosen index
        Assert.Equal(0.5f, host.World.Clock.TimeScale);
        Assert.Equal(new[] { new Vector3(2, 0, 3) }, walker.Sent); // sent once, not every frame
        Assert.True(there.DestinationSet);

        // About 0.75 s of the clips is left, which takes 1.5 s at half speed, and the last second
        // of the timeline runs at full speed. That is some 2.5 s, so 3 s carries playback past its
        // end.
        host.RunFor(3f, Frame);
        Assert.Equal(Color.White, lamp.Color);
        Assert.Equal(1f, lamp.Intensity);
        Assert.Equal(10f, lamp.Range);
        Assert.Equal(Color.Clear, fader.Color);
        Assert.Equal("Morning", caption.Value);
        Assert.Equal(30f, caption.FontSize);
        Assert.False(parts[1].Material!.IsKeywordEnabled("_EMISSION"));
        Assert.Equal(1f, host.World.Clock.TimeScale);

        // A new playback clears the sent flag, so the agent is sent again.
        d.Play();
        // The flag is cleared by Play itself, before any frame runs. Without that the clip would
        // count the agent as already sent and the second order would be missing.
        Assert.False(there.DestinationSet);
        host.Frames(15, Frame);
        Assert.Equal(2, walker.Sent.Count);
    }

    [Fact]
    public void Clip_data_defaults_are_the_documented_ones()
    {
        // Other tests and callers set only some fields and rely on these defaults for the rest, so
        // changing one alters what such clips do.
        var light = new LightControlData();
        Assert.Equal((new Color(1, 1, 1, 1), 1f, 1f, 10f), (light.Color, light.Intensity, light.BounceIntensity, light.Range));
        Assert.Equal(new Color(0, 0, 0, 1), new ScreenFaderData().Color);
        var text = new TextSwitcherData();
        Assert.Equal((new Color(1, 1, 1, 1), 14, ""), (text.Color, text.FontSize, text.Text));
        Assert.True(new MaterialEmissionData().MaterialIndicesMatch);
        Assert.Equal(1f, new TimeDilationData().TimeScale);
        Assert.False(new NavigationAgentControlData().DestinationSet);
    }

    [Fact]
    public void A_director_started_in_update_is_applied_that_frame_and_its_pose_wins_over_the_animator()
    {
        var asset = new TimelineAsset("Take") { FixedDuration = 1f };
        // The timeline pose and the animator's own Idle state both rotate the same transform, one
        // by 1 radian about Y and the other to no rotation, so the final value tells which was
        // written last.
        asset.AddTrack<AnimationTrack>("Body").AddClip(0f, 1f, new AnimationClipData
        {
            Pose = new AnimationClip("Held", 1f).Rotate("", _ => Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f)),
        });
        Animator animator = null!;
        PlayableDirector d = null!;
        using var host = Host(() =>
        {
            var body = new SceneObject("Body");
            animator = body.AddComponent<Animator>();
            var c = new AnimatorController();
            c.AddState("Idle", new AnimationClip("Idle", 1f).Rotate("", _ => Quaternion.Identity));
            animator.RuntimeAnimatorController = c;
            d = Director(asset);
            d.Bind("Body", animator);
            // The director must be assigned before the starter's first Update, which uses it
            // without a null check.
            new SceneObject("Starter").AddComponent<Starter>().Director = d;
        });
        host.Step(Frame);
        host.Step(Frame);
        Assert.Equal(PlayState.Playing, d.State);
        // Expects Y = sin(0.5), about 0.479; if the animator wrote after the director it would be
        // 0.
        Assert.Equal(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f).Y, animator.Transform.LocalRotation.Y, 4);
    }

    /// <summary>
    /// Starts the director from Update, during a frame instead of between frames. The state check
    /// matters because calling Play on a running director each frame could keep sending it back to
    /// the beginning.
    /// </summary>
    private sealed class Starter : Behaviour
    {
        public PlayableDirector? Director;
        protected internal override void Update()
        {
            if (Director!.State == PlayState.Stopped) Director.Play();
        }
    }
}
