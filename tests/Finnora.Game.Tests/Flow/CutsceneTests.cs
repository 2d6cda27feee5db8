/*
 * Plays short cutscenes in a headless copy of the gameplay scene and checks what they borrow from
 * the game and give back. Build loads the scene with two cutscenes from Make, lets a few frames
 * pass and hands back a Game; a test then calls Controller.Play and advances the host by frames.
 * The timeline manager, game manager and UI are reached through static instances, so a test must
 * call Build before it touches them, and it disposes the host when it ends. Start and end counters
 * on each cutscene show whether its events were raised once, twice or not at all.
 */
using System.Numerics;
using Finnora.Content;
using Finnora.Engine;
using Finnora.Game.Tests.Screens;

namespace Finnora.Game.Tests.Flow;

public class CutsceneTests
{
    /// <summary>
    /// Frame length in milliseconds, while RunFor takes seconds: RunFor(1f, Frame) is about twenty
    /// frames. The skip test counts on this size, since the last tenth of a second is exactly two
    /// such frames.
    /// </summary>
    private const float Frame = 50f;

    /// <summary>
    /// Keeps the pieces of one cutscene that the tests inspect. Starts and Ends are raised by
    /// listeners that Make attaches, so they count events and not calls to Play.
    /// </summary>
    private sealed class Cutscene
    {
        public TimelineController Controller = null!;
        public PlayableDirector Director = null!;
        public TimelineEvents Events = null!;
        public VirtualCamera Shot = null!;
        public int Starts, Ends;
    }

    /// <summary>A three-second cutscene: the fish drifts forward, one close shot, and it switches itself off at its end.</summary>
    private static Cutscene Make(string name, bool skippable)
    {
        // The cutscene's own object is switched off last, after its components are wired, so
        // nothing runs until Controller.Play. The End signal at three seconds switches that same
        // object off again, which is how the cutscene finishes without the test stopping it.
        var c = new Cutscene();
        var asset = new TimelineAsset(name) { FixedDuration = 3f };
        // The keys are relative, so the 0.3 along Z is added to wherever the fish is when the
        // cutscene begins. Halfway through, at 1.5 seconds, it has moved about 0.15.
        asset.AddTrack<AnimationTrack>(TimelineController.PlayerStream).AddClip(0f, 3f, new AnimationClipData
        {
            Keys = new TransformKeys { Space = KeySpace.Relative }.Add(0f, Vector3.Zero, Quaternion.Identity).Add(3f, new Vector3(0f, 0f, 0.3f), Quaternion.Identity),
        }).HoldAfterEnd = true;
        var obj = new SceneObject(name);
        var cameras = new SceneObject(name + " Cameras");
        var shotObj = new SceneObject("Close");
        shotObj.Transform.SetParent(cameras.Transform, false);
        c.Shot = shotObj.AddComponent<VirtualCamera>();
        // With no body behaviour the shot stays where it was placed and follows nothing.
        c.Shot.Body = CameraBody.DoNothing;
        // Both the shot and its parent start inactive, so the shot can only become the live camera
        // once the cutscene has switched them on.
        shotObj.SetActive(false);
        cameras.SetActive(false);
        asset.AddTrack<CameraShotTrack>(TimelineController.CameraStream).AddClip(0f, 3f, new CameraShot { Camera = c.Shot });
        c.Director = obj.AddComponent<PlayableDirector>();
        c.Director.PlayableAsset = asset;
        asset.AddTrack<SignalTrack>("End").AddSignal(3f).Add(obj, o => o.SetActive(false));
        c.Events = obj.AddComponent<TimelineEvents>();
        c.Events.SkipAble = skippable;
        c.Events.Cameras = cameras;
        c.Events.OnTimelineStart.AddListener(() => c.Starts++);
        c.Events.OnTimelineEnd.AddListener(() => c.Ends++);
        c.Controller = obj.AddComponent<TimelineController>();
        c.Controller.playableDirector = c.Director;
        obj.SetActive(false);
        return c;
    }

    /// <summary>
    /// Manager and Gm look up the static instance on each access, so they are valid only after the
    /// scene has been loaded.
    /// </summary>
    private sealed class Game
    {
        public HeadlessHost Host = null!;
        public RecordingServices Ads = new();
        public Cutscene A = null!, B = null!;
        public TimelineManager Manager => TimelineManager.Instance!;
        public GameManager Gm => GameManager.Instance!;
    }

    private static Game Build(bool skippable = true)
    {
        // The catalog entry runs while the scene loads, so both cutscenes are created as part of
        // the gameplay scene and g.A and g.B are filled in only by LoadImmediately. The
        // advertising service is then replaced by the recorder, and three frames let the scene
        // settle before a test starts.
        var g = new Game();
        var catalog = new SceneCatalog().Add(SceneNames.GamePlay, _ =>
        {
            GamePlayScene.Build(_);
            g.A = Make("Intro", skippable);
            g.B = Make("Outro", skippable);
        });
        g.Host = new HeadlessHost(new WorldOptions { Catalog = catalog });
        g.Host.World.Scenes.LoadImmediately(SceneNames.GamePlay);
        GameServices.Ads = g.Ads;
        g.Host.Frames(3, Frame);
        return g;
    }

    /// <summary>
    /// Covers characters other than the fish. Each has an animator on its root and a second one on
    /// a child model; the handler knows the model's animator, and playing the cutscene detaches the
    /// model and clears the root's controller.
    /// </summary>
    [Fact]
    public void The_other_characters_of_a_cutscene_lend_it_their_models_while_it_plays_and_take_them_back_after()
    {
        var g = Build();
        using var _ = g.Host;
        (TimelineHandler Handler, Animator Own, Transform Model, AnimatorController Controller) Character(string name, Vector3 at)
        {
            var root = new SceneObject(name);
            root.Transform.Position = at;
            var own = root.AddComponent<Animator>();
            var controller = new AnimatorController();
            controller.AddState("Idle", new AnimationClip("Idle"));
            controller.DefaultState = "Idle";
            own.RuntimeAnimatorController = controller;
            var model = new SceneObject(name + "Model");
            model.Transform.SetParent(root.Transform, false);
            var handler = root.AddComponent<TimelineHandler>();
            handler.m_Character = model.AddComponent<Animator>();
            return (handler, own, model.Transform, controller);
        }
        var mia = Character("Mia", new Vector3(1f, 0f, 0f));
        var buddy = Character("Buddy", new Vector3(-1f, 0f, 0f));
        // The list must be set before Play, as the characters are expected to be taken over by the
        // first frame after it.
        g.A.Events.OtherCharacters = new[] { mia.Handler, buddy.Handler };

        g.A.Controller.Play();
        g.Host.Step(Frame);
        foreach (var c in new[] { mia, buddy })
        {
            Assert.Null(c.Model.Parent); // the timeline has the model now
            Assert.Null(c.Own.RuntimeAnimatorController);
        }
        // The timeline moves the model; the character's root goes with it.
        mia.Model.Position += new Vector3(0f, 0f, 0.4f);
        g.Host.Step(Frame);
        // With the model detached, the root can only match it if the handler copies the position
        // across each step. Without that copy the character would jump back to its old place when
        // the model is reattached.
        Assert.Equal(mia.Model.Position, mia.Handler.Transform.Position);

        Assert.True(g.Host.RunUntil(() => !g.Manager.IsTimelinePlaying, 200, Frame));
        foreach (var c in new[] { mia, buddy })
        {
            Assert.Same(c.Handler.Transform, c.Model.Parent);
            Assert.Same(c.Controller, c.Own.RuntimeAnimatorController);
        }
        // Mia began at (1, 0, 0) and her model was pushed 0.4 along Z, so the root must end at (1,
        // 0, 0.4): the move made during the cutscene survives the handover.
        Assert.Equal(new Vector3(1f, 0f, 0.4f), mia.Handler.Transform.Position);
    }

    /// <summary>
    /// Walks through one full cutscene in three stages: the state taken at the call to Play, the
    /// middle of the shot, and the state restored after the end. References are compared with Same
    /// where the very same object has to come back, not an equal one.
    /// </summary>
    [Fact]
    public void A_cutscene_takes_the_fish_camera_and_controls_and_hands_every_one_back_when_it_ends()
    {
        var g = Build();
        using var _ = g.Host;
        var player = g.Gm.Player!;
        // The model, controller, camera brain and body are captured before Play, because the
        // cutscene detaches or clears some of them and the later checks need the earlier
        // references.
        var model = g.Gm.characterController!.m_Character!.Transform;
        var controller = player.RuntimeAnimatorController;
        var brain = CameraManager.Instance!.CameraBrain!;
        var look = player.GetComponent<LookAtIK>()!;
        var body = player.GetComponent<Rigidbody>()!;
        Assert.False(body.IsKinematic);
        body.Velocity = new Vector3(0f, 0f, 0.4f); // swimming at the pellet when it starts
        Assert.True(g.Gm.Controller!.CanControl);
        Assert.False(g.Manager.SkipButton!.SceneObject.ActiveSelf);

        g.A.Controller.Play();
        // No frame has run since Play, so the checks from here to the binding show that the
        // takeover is complete by the time the call returns.
        Assert.Equal(1, g.A.Starts);
        Assert.True(g.Manager.IsTimelinePlaying);
        Assert.Same(g.A.Director, g.Manager.playableDirector);
        Assert.False(g.Gm.Controller.CanControl);
        Assert.False(g.Gm.characterController.Fly);
        Assert.True(UIManager.Instance!.IsFocused && UIManager.Instance.IsFocusedGameStatus && UIManager.Instance.IsFocusedTaskControls);
        Assert.Equal(CameraUpdateMethod.SmartUpdate, brain.UpdateMethod);
        Assert.False(look.Enabled);
        Assert.Null(player.RuntimeAnimatorController);
        Assert.Null(model.Parent);
        Assert.True(g.Manager.SkipButton.SceneObject.ActiveSelf);
        // The binding is untyped, so anything other than an Animator turns into null and fails the
        // comparison. The player track has to drive the fish's own model.
        Assert.Same(model, g.A.Director.GetGenericBinding(g.A.Director.PlayableAsset!.FindTrack("Player")!) is Animator a ? a.Transform : null);

        var start = model.Position;
        g.Host.RunFor(1.5f, Frame);
        Assert.Same(g.A.Shot, brain.ActiveVirtualCamera);
        // After 1.5 of 3 seconds the model should have moved about 0.15; asking for more than 0.1
        // leaves room for a frame or two of difference.
        Assert.True(model.Position.Z > start.Z + 0.1f);
        Assert.Equal(model.Position, player.Transform.Position); // the root follows the animated model
        Assert.False(g.Gm.Controller.CanControl);

        // This brings the total to 3.2 seconds, just past the signal at 3 that switches the
        // cutscene off.
        g.Host.RunFor(1.7f, Frame);
        Assert.Equal(1, g.A.Ends);
        Assert.False(g.A.Director.SceneObject.ActiveSelf);
        Assert.False(g.Manager.IsTimelinePlaying);
        Assert.True(g.Gm.Controller.CanControl);
        Assert.True(g.Gm.characterController.Fly);
        Assert.False(UIManager.Instance.IsFocused || UIManager.Instance.IsFocusedGameStatus || UIManager.Instance.IsFocusedTaskControls);
        Assert.Equal(CameraUpdateMethod.FixedUpdate, brain.UpdateMethod);
        Assert.True(look.Enabled);
        Assert.Same(controller, player.RuntimeAnimatorController);
        Assert.Same(player.Transform, model.Parent);
        Assert.False(g.Manager.SkipButton.SceneObject.ActiveSelf);
        Assert.Equal(start.Z + 0.3f, player.Transform.Position.Z, 2); // the fish stays where the cutscene left it
        // The body was given a speed of 0.4 before the start. If that were kept, the fish would
        // shoot off as soon as the timeline let go of it.
        Assert.Equal(Vector3.Zero, body.Velocity); // and starts from rest, not with the speed it had going in
        Assert.Same(body, player.GetComponent<Rigidbody>());
        Assert.Empty(g.Host.World.Log.Errors);

        g.Host.RunFor(1.2f, Frame);
        // The camera gets another 1.2 seconds before the shot must have been replaced. The fish is
        // back under normal simulation by then, so its position is compared to one decimal instead
        // of two.
        Assert.NotSame(g.A.Shot, brain.ActiveVirtualCamera);
        Assert.Equal(start.Z + 0.3f, player.Transform.Position.Z, 1);
    }

    /// <summary>
    /// Follows both answers to the skip question on a single cutscene: first No, then Yes. Skipping
    /// does not stop the timeline directly; it jumps to 0.1 seconds before the end, so the usual
    /// end signal still does the clean-up.
    /// </summary>
    [Fact]
    public void Cancelling_the_skip_resumes_exactly_where_it_froze_and_confirming_leaves_a_tenth_of_a_second()
    {
        var g = Build();
        using var _ = g.Host;
        g.A.Controller.Play();
        g.Host.RunFor(1f, Frame);
        var m = g.Manager;
        m.SkipButton!.Click();
        Assert.True(m.Skip_Panel!.ActiveSelf);
        Assert.False(m.SkipButton.SceneObject.ActiveSelf);
        // A root speed of zero freezes the timeline without stopping it, which is why the manager
        // still reports it as playing two seconds later.
        Assert.Equal(0f, g.A.Director.RootSpeed);
        float frozen = g.A.Director.Time;
        g.Host.RunFor(2f, Frame);
        Assert.Equal(frozen, g.A.Director.Time);
        Assert.True(m.IsTimelinePlaying);

        m.No_btn!.Click();
        Assert.False(m.Skip_Panel.ActiveSelf);
        Assert.True(m.SkipButton.SceneObject.ActiveSelf);
        Assert.Equal(1f, g.A.Director.RootSpeed);
        // No frame has run since the No click, so the time must match exactly. The next step then
        // adds one 50 ms frame and no catch-up for the two seconds spent in the panel.
        Assert.Equal(frozen, g.A.Director.Time);
        g.Host.Step(Frame);
        Assert.Equal(frozen + Frame / 1000f, g.A.Director.Time, 4);

        m.SkipButton.Click();
        m.yes_btn!.Click();
        Assert.False(m.Skip_Panel.ActiveSelf);
        Assert.False(m.SkipButton.SceneObject.ActiveSelf);
        Assert.Equal(1f, g.A.Director.RootSpeed);
        // The length is 3 seconds, and 3 - 0.1 gives 2.9. Two 50 ms frames remain: the first
        // reaches 2.95 and still plays, the second reaches 3 and ends it.
        Assert.Equal(2.9f, g.A.Director.Time, 4);
        Assert.Equal(new[] { "ShowRewardedAds" }, g.Ads.Calls);
        g.Host.Step(Frame);
        Assert.True(m.IsTimelinePlaying); // the last tenth still plays
        Assert.False(m.SkipButton.SceneObject.ActiveSelf);
        g.Host.Step(Frame);
        Assert.False(m.IsTimelinePlaying);
        Assert.Equal(1, g.A.Ends);
        Assert.True(g.Gm.Controller!.CanControl);
        // The call list is checked again after the end, so that finishing the cutscene cannot add
        // a second advertisement.
        Assert.Equal(new[] { "ShowRewardedAds" }, g.Ads.Calls);
    }

    [Fact]
    public void A_failing_advertisement_does_not_stop_the_skip()
    {
        var g = Build();
        using var _ = g.Host;
        // Build installs the recorder, so it has to be removed afterwards. Confirming the skip
        // must then log the missing advertisement and still let the cutscene run out.
        GameServices.Ads = null;
        g.A.Controller.Play();
        g.Host.Step(Frame);
        g.Manager.SkipButton!.Click();
        g.Manager.yes_btn!.Click();
        Assert.True(g.Host.World.Log.Contains(" no Rewarded"));
        g.Host.Frames(3, Frame);
        Assert.False(g.Manager.IsTimelinePlaying);
    }

    [Fact]
    public void A_cutscene_that_may_not_be_skipped_shows_no_skip_button()
    {
        var g = Build(skippable: false);
        using var _ = g.Host;
        g.A.Controller.Play();
        g.Host.RunFor(1f, Frame);
        Assert.True(g.Manager.IsTimelinePlaying);
        Assert.False(g.Manager.SkipButton!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The skip buttons are shared by the cutscenes, so each start has to replace the listeners of
    /// the one before. If they piled up, a click during the second cutscene would also act on the
    /// first.
    /// </summary>
    [Fact]
    public void A_second_cutscene_rewires_the_buttons_so_each_has_only_the_latest_listener()
    {
        var g = Build();
        using var _ = g.Host;
        g.A.Controller.Play();
        g.Host.RunFor(3.2f, Frame);
        Assert.Equal(1, g.A.Ends);
        g.B.Controller.Play();
        var m = g.Manager;
        Assert.Equal(1, m.SkipButton!.OnClick.Count);
        Assert.Equal(1, m.yes_btn!.OnClick.Count);
        Assert.Equal(1, m.No_btn!.OnClick.Count);
        g.Host.Step(Frame);
        m.SkipButton.Click();
        Assert.Equal(0f, g.B.Director.RootSpeed);
        m.yes_btn.Click();
        Assert.Equal(2.9f, g.B.Director.Time, 4);
        Assert.Equal(PlayState.Stopped, g.A.Director.State);
        // The first cutscene ran to its end without being skipped, so the single entry belongs to
        // the Yes click in the second. A leftover listener could have added another.
        Assert.Equal(new[] { "ShowRewardedAds" }, g.Ads.Calls);
        g.Host.Frames(3, Frame);
        Assert.Equal(1, g.B.Ends);
        Assert.Equal(1, g.A.Ends);
    }

    /// <summary>
    /// A request made during a running cutscene is dropped, not queued: the second stays inactive,
    /// raises no start event and leaves the manager pointing at the first.
    /// </summary>
    [Fact]
    public void A_cutscene_asked_for_while_another_plays_is_not_started_and_the_first_finishes_untouched()
    {
        var g = Build();
        using var _ = g.Host;
        g.A.Controller.Play();
        g.Host.RunFor(1f, Frame);
        var model = g.Gm.characterController!.m_Character!.Transform;
        g.B.Controller.Play();
        Assert.False(g.B.Director.SceneObject.ActiveSelf);
        Assert.Equal(0, g.B.Starts);
        Assert.Same(g.A.Director, g.Manager.playableDirector);
        Assert.Null(model.Parent); // still the first cutscene's
        // Freezing the first cutscene through the button shows that the refused request did not
        // rewire the buttons to the second one.
        g.Manager.SkipButton!.Click();
        Assert.Equal(0f, g.A.Director.RootSpeed);
        g.Manager.No_btn!.Click();
        // One second was played before the freeze, so 2.2 more makes 3.2 and passes the end at 3.
        // Time spent frozen would not count.
        g.Host.RunFor(2.2f, Frame);
        Assert.Equal(1, g.A.Ends);
        Assert.False(g.Manager.IsTimelinePlaying);
        // Once it is over the other may play.
        g.B.Controller.Play();
        Assert.Equal(1, g.B.Starts);
    }
}
