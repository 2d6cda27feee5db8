/*
 * Plays a gesture-drawing task from start to finish in a headless world and checks what changes:
 * the draw surface, panels, cameras, particle bursts, log lines and activity events. Build creates
 * the scene, selects activity 0 and steps one frame, so a test starts with the first pattern
 * already on the surface. Draw then feeds a pattern's own points to that surface, and an accepted
 * drawing reaches the task through the listeners Build attached to the entry. The line-count test
 * needs no world, and the feedback test builds a small one of its own. Screen, Prefs and the
 * manager instances are static, so one world is disposed before the next is built.
 */
using System.Numerics;
using Finnora.Engine;

namespace Finnora.Game.Tests.Tasks;

public class GestureTaskTests
{
    /// <summary>
    /// Build gives entry i the shape at index i, so the order fixes which drawing is expected
    /// first, and asking Build for more than three gestures would index past the end.
    /// </summary>
    private static readonly GesturePattern[] Shapes = { GestureShapes.Circle, GestureShapes.Triangle, GestureShapes.Heart };

    private sealed class Level : IDisposable
    {
        public required HeadlessHost Host;
        public required PerformGestureTask Task;
        public required GestureDrawSurface Surface;
        /// <summary>
        /// Kept apart from the task's own list, which loses entries as they are accepted, so a test
        /// can still inspect a finished gesture.
        /// </summary>
        public required List<RecognizedEvents> Gestures;
        public required List<SceneObject> Panels;
        public required Animator Player;
        public required Rigidbody Body;
        public required CanvasGroup Controls;
        public required SceneObject BothVcam, PlayerVcam;
        public required Transform Other;
        public required List<ParticleSystem> Bursts;
        /// <summary>
        /// Receives "max" when the task reports its last recognition and "complete" when the
        /// activity finishes, in the order they happen.
        /// </summary>
        public required List<string> Events;
        public Logger Log => Host.World.Log;
        public void Dispose() => Host.Dispose();
    }

    /// <summary>Three gestures wired the way the dance level wires them, over a player, a HUD and one activity.</summary>
    private static Level Build(int gestures = 3, bool bursts = true)
    {
        // Draw works in fixed pixel positions around (900, 500), so the screen size is pinned
        // before the canvas is created.
        Screen.Width = 1920;
        Screen.Height = 1080;
        // These are assigned inside the world-building lambda, where the compiler cannot prove
        // assignment, hence the null starts here and the null-forgiving operators in the returned
        // Level.
        PerformGestureTask? task = null;
        GestureDrawSurface? surface = null;
        Animator? player = null;
        Rigidbody? body = null;
        CanvasGroup? controls = null;
        SceneObject? both = null, close = null;
        Transform? other = null;
        var list = new List<RecognizedEvents>();
        var panels = new List<SceneObject>();
        var particles = new List<ParticleSystem>();
        var events = new List<string>();
        var host = GameWorld.Create(_ =>
        {
            var gm = new SceneObject("gm").AddComponent<GameManager>();
            var ui = new SceneObject("hud").AddComponent<UIManager>();
            var canvas = UiFactory.CreateCanvas();
            controls = UiFactory.CreateRect(canvas.Transform, "ControlsGroup").SceneObject.AddComponent<CanvasGroup>();
            ui.ControlsGroup = controls;
            surface = UiFactory.CreateRect(canvas.Transform, "Draw").Stretch().SceneObject.AddComponent<GestureDrawSurface>();

            var p = new SceneObject("Player");
            body = p.AddComponent<Rigidbody>();
            // The start test flips the "Gestures" flag by hand to imitate a performance, while
            // "Spin" is the state the entries name in AnimToPlay.
            var ctrl = new AnimatorController("fish").AddParameter("Gestures", AnimatorParameterType.Bool);
            ctrl.AddState("Swim", new AnimationClip("Swim"));
            ctrl.AddState("Spin", new AnimationClip("Spin", 1f, loop: false));
            player = p.AddComponent<Animator>();
            player.RuntimeAnimatorController = ctrl;
            var handler = p.AddComponent<PlayerHandler>();
            var spine = new SceneObject("Spine1");
            spine.Transform.SetParent(p.Transform, false);
            // The small offset makes the spine distinguishable from the fish's root: seen from the
            // other fish at (1, 0, 0), it lies in direction (-1, 0, 0.05), which the start test
            // checks.
            spine.Transform.LocalPosition = new Vector3(0f, 0f, 0.05f);
            handler.fishMainSpine = spine.Transform;
            gm.Player = player;

            var manager = new SceneObject("activities").AddComponent<ActivityManager>();
            var activity = new SceneObject("Dance").AddComponent<Activity>();
            activity.OnComplete.AddListener(() => events.Add("complete"));
            manager.Activity = new[] { new ActivityData { LevelIndex = 0, m_Activity = activity } };

            var female = new SceneObject("Female");
            female.Transform.Position = new Vector3(1f, 0f, 0f);
            var femaleAnim = female.AddComponent<Animator>();
            other = female.Transform;
            both = new SceneObject("BothFish");
            both.AddComponent<VirtualCamera>();
            // The two cameras begin the opposite way round from what the start test expects, so
            // its assertions pass only if the task really switches them.
            both.SetActive(false);
            close = new SceneObject("PlayerShot");
            close.AddComponent<VirtualCamera>();

            task = new SceneObject("PerformGestureTask").AddComponent<PerformGestureTask>();
            task.femaleFishAnim = femaleAnim;
            task.drawDetector = surface;
            task.bothFishVcam = both.GetComponent<VirtualCamera>();
            task.playerVcam = close.GetComponent<VirtualCamera>();
            if (bursts)
                for (int i = 0; i < 2; i++)
                {
                    var ps = new SceneObject("Victory" + i).AddComponent<ParticleSystem>();
                    // With automatic playback off, a burst found playing must have been started by
                    // the task.
                    ps.PlayOnAwake = false;
                    ps.Looping = false;
                    particles.Add(ps);
                    task.victoryTextParticles.Add(ps);
                }
            for (int i = 0; i < gestures; i++)
            {
                var panel = UiFactory.CreateRect(canvas.Transform, "Panel" + i);
                var move = panel.SceneObject.AddComponent<TweenAnimation>();
                move.Id = "move";
                move.Kind = TweenKind.Value;
                move.FromFloat = 0f;
                // The tween runs a plain number from 0 to 1, and the setter below scales it to
                // pixels, so a finished move leaves the panel at X = 1000.
                move.UseFrom = true;
                move.EndFloat = 1f;
                move.Duration = 0.5f;
                // The panel has to stay put until its gesture is accepted, so the tween waits to
                // be played.
                move.AutoPlay = false;
                var moved = panel;
                move.FloatGetter = () => moved.AnchoredPosition.X;
                move.FloatSetter = v => moved.AnchoredPosition = new Vector2(v * 1000f, 0f);
                var pic = UiFactory.CreateRect(panel.Transform, "Picture").SceneObject.AddComponent<GesturePatternDraw>();
                pic.Pattern = Shapes[i];
                // Panels and entries start inactive, so one found active was switched on by the
                // task.
                panel.SceneObject.SetActive(false);
                panels.Add(panel.SceneObject);

                var entryObj = new SceneObject("Gesture_" + Shapes[i].Id);
                var set = entryObj.AddComponent<GesturePatternSet>();
                set.Patterns.Add(Shapes[i]);
                var entry = entryObj.AddComponent<RecognizedEvents>();
                entry.recognizer = set;
                entry.gesturePatternDraw = pic;
                entry.AnimToPlay = "Spin";
                // Order matters here: this listener sets the recognized flag, and the task's
                // increment after it does nothing while that flag is unset. Swapped, the increment
                // would run before the flag was there.
                entry.onGesturedRecognizedEvent.Add(entry, e => e.RecognizedCheck(true));
                entry.onGesturedRecognizedEvent.Add(task, t => t.RecognizedCountIncrement());
                entryObj.SetActive(false);
                list.Add(entry);
            }
            // AddRange copies the references, so removals from the task's list leave the list
            // returned in Level whole.
            task.recognizedEventsList.AddRange(list);
            task.onMaxRecognizedEvent.AddListener(() => events.Add("max"));
        });
        // The stored activity number must match the LevelIndex of 0 given above and be in place
        // before Init. The step afterwards gives the new components their first frame.
        Prefs.SetInt(PrefKeys.Activity, 0);
        ActivityManager.Instance!.Init();
        host.Step();
        return new Level
        {
            Host = host,
            Task = task!,
            Surface = surface!,
            Gestures = list,
            Panels = panels,
            Player = player!,
            Body = body!,
            Controls = controls!,
            BothVcam = both!,
            PlayerVcam = close!,
            Other = other!,
            Bursts = particles,
            Events = events,
        };
    }

    /// <summary>
    /// Sends the pattern's first stroke, scaled by 200 and centred near (900, 500), so a point
    /// (0.5, 0) lands at (1000, 500). The first point opens the stroke and the rest extend it.
    /// Tests assert straight after this returns, without a step, so the verdict has to arrive
    /// within the call.
    /// </summary>
    private static void Draw(GestureDrawSurface s, GesturePattern p)
    {
        var pts = p.Stroke(0).ToArray();
        s.BeginStroke(pts[0] * 200f + new Vector2(900f, 500f));
        foreach (var q in pts.Skip(1)) s.AddPoint(q * 200f + new Vector2(900f, 500f));
        s.EndStroke();
    }

    [Fact]
    public void Start_shows_the_first_pattern_takes_the_fish_over_and_frames_both_fish()
    {
        using var level = Build();
        Assert.Equal(3, level.Task.maxRecognizedCount);
        Assert.True(level.Panels[0].ActiveSelf);
        Assert.False(level.Panels[1].ActiveSelf);
        Assert.True(level.Gestures[0].SceneObject.ActiveSelf);
        Assert.Same(level.Gestures[0].recognizer, level.Surface.Recognizer);
        // Build sets neither a score nor stroke limits, so these assertions pin the values that
        // apply when a level configures nothing.
        Assert.Equal(0.8f, level.Surface.ScoreToAccept);
        Assert.Equal((1, 2), (level.Surface.MinStrokes, level.Surface.MaxStrokes));
        Assert.True(level.Body.IsKinematic);
        Assert.False(level.Controls.SceneObject.ActiveSelf);
        Assert.True(level.BothVcam.ActiveSelf);
        Assert.False(level.PlayerVcam.ActiveSelf);
        Assert.Same(GameManager.Instance!.playerHandler!.fishMainSpine, level.PlayerVcam.GetComponent<VirtualCamera>()!.LookAt);
        // The other fish turns to face the player fish.
        Assert.True(Vector3.Dot(level.Other.Forward, Vector3.Normalize(new Vector3(-1f, 0f, 0.05f))) > 0.99f);

        // While the player fish performs, the shot is its own; then back to both.
        level.Player.SetBool("Gestures", true);
        // The camera change is expected one frame after the flag changes, so a step comes before
        // the checks in both directions.
        level.Host.Step();
        Assert.True(level.PlayerVcam.ActiveSelf);
        Assert.False(level.BothVcam.ActiveSelf);
        level.Player.SetBool("Gestures", false);
        level.Host.Step();
        Assert.False(level.PlayerVcam.ActiveSelf);
        Assert.True(level.BothVcam.ActiveSelf);
    }

    [Fact]
    public void Each_accepted_drawing_performs_bursts_moves_the_panel_on_and_is_erased_a_second_later()
    {
        using var level = Build();
        Draw(level.Surface, GestureShapes.Circle);
        Assert.Equal(1, level.Task.recognizedCount);
        // The line joins the name of the recognizer's object, "Gesture_" plus the shape's id, with
        // the flag passed to RecognizedCheck.
        Assert.True(level.Log.Contains("Gesture_circle: True"));
        // No frame has run since the drawing, so "Spin" is looked for as the state being entered
        // rather than the current one.
        Assert.Equal("Spin", level.Player.GetNextStateInfo().Name);
        // Two bursts are available, and one acceptance is expected to start just one of them.
        Assert.Equal(1, level.Bursts.Count(b => b.IsPlaying));
        Assert.False(level.Gestures[0].SceneObject.ActiveSelf);
        Assert.Equal(2, level.Task.recognizedEventsList.Count);
        Assert.Same(level.Gestures[1].recognizer, level.Surface.Recognizer);
        Assert.True(level.Panels[1].ActiveSelf);
        // Long enough for the 0.5 second move to end, but short of the one second after which the
        // drawing is erased.
        level.Host.RunFor(0.6f);
        Assert.Equal(1000f, level.Panels[0].GetComponent<RectTransform>()!.AnchoredPosition.X, 1); // the "move" tween took it away

        Assert.Equal(1, level.Surface.StrokeCount);
        // Brackets the erasure: 0.6 + 0.35 = 0.95 seconds still shows the stroke, and another 0.1
        // makes 1.05, by which time it is gone.
        level.Host.RunFor(0.35f);
        Assert.Equal(1, level.Surface.StrokeCount);
        level.Host.RunFor(0.1f);
        Assert.Equal(0, level.Surface.StrokeCount);

        // The circle again is not the triangle: nothing moves on.
        Draw(level.Surface, GestureShapes.Circle);
        Assert.Equal(1, level.Task.recognizedCount);
        Assert.Same(level.Gestures[1].recognizer, level.Surface.Recognizer);
    }

    [Fact]
    public void A_gesture_its_level_prepared_logs_its_line_without_building_it_and_a_renamed_one_gets_its_own()
    {
        using var level = Build();
        var entry = level.Gestures[1];
        entry.PrepareLines();
        // A call before the measurement keeps first-use costs out of it, and clearing the log
        // leaves only the measured line to compare.
        entry.RecognizedCheck(false);
        level.Log.Clear();

        long before = GC.GetAllocatedBytesForCurrentThread();
        entry.RecognizedCheck(true);
        // The count is read before any assertion, because assertions may allocate on this thread
        // too.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.True(entry.recognized);
        Assert.Equal(new[] { "Gesture_triangle: True" }, level.Log.Lines);
        // The prepared text belongs to the old name, so after a rename the logged line must follow
        // the object's current name instead of repeating it.
        entry.recognizer!.SceneObject.Name = "Gesture_star";
        entry.RecognizedCheck(false);
        Assert.Equal("Gesture_star: False", level.Log.Lines.Last());
    }

    [Fact]
    public void The_last_acceptance_completes_the_activity_five_seconds_later_and_recognises_nothing_more()
    {
        using var level = Build();
        Draw(level.Surface, GestureShapes.Circle);
        Draw(level.Surface, GestureShapes.Triangle);
        Assert.Empty(level.Events);
        // Cleared so that the lines examined below come from the third drawing alone.
        level.Log.Clear();
        Draw(level.Surface, GestureShapes.Heart);
        // A snapshot, so the order checks by index do not depend on anything logged later.
        var lines = level.Log.Lines.ToList();
        Assert.Equal(3, level.Task.recognizedCount);
        Assert.Equal(new[] { "max" }, level.Events);
        Assert.Null(level.Surface.Recognizer);
        Assert.Empty(level.Task.recognizedEventsList);
        int max = lines.IndexOf("Max Draws Recognized");
        // IndexOf gives -1 for a missing line, so this check has to pass before the positions
        // compared below mean anything.
        Assert.True(max >= 0);
        Assert.True(lines.IndexOf("Completed") > max);
        Assert.True(lines.IndexOf("List error") > lines.IndexOf("Completed")); // the normal ending, in the same call
        Assert.Equal(1, lines.Count(l => l == "List error"));

        int results = 0;
        // Attached only after the third verdict, so the counter sees nothing but results from the
        // extra drawing below.
        level.Surface.OnResult.AddListener(_ => results++);
        level.Host.RunFor(2.1f);
        Assert.Equal(0, level.Surface.StrokeCount);
        Draw(level.Surface, GestureShapes.Heart);
        Assert.Equal(0, results); // no pattern set: nothing is judged
        // 2.1 + 2.8 = 4.9 seconds is just short of the five-second delay, and the further 0.3
        // reaches 5.2, just past it.
        level.Host.RunFor(2.8f);
        Assert.DoesNotContain("complete", level.Events);
        level.Host.RunFor(0.3f);
        Assert.Contains("complete", level.Events);
    }

    [Fact]
    public void An_increment_without_the_recognised_flag_changes_nothing_and_an_empty_list_logs_the_error()
    {
        using var level = Build();
        level.Log.Clear();
        // Called directly, bypassing the listener that sets the flag, so the count, the list and
        // the bursts must all stay as they were.
        level.Task.RecognizedCountIncrement();
        Assert.Equal(new[] { "List is empty: False" }, level.Log.Lines);
        Assert.Equal(0, level.Task.recognizedCount);
        Assert.Equal(3, level.Task.recognizedEventsList.Count);
        Assert.DoesNotContain(level.Bursts, b => b.IsPlaying);

        level.Task.recognizedEventsList.Clear();
        level.Log.Clear();
        level.Task.RecognizedCountIncrement();
        Assert.Equal(new[] { "List is empty: True", "List error" }, level.Log.Lines);
    }

    [Fact]
    public void With_no_gestures_or_no_bursts_the_task_still_behaves()
    {
        // The block form disposes this world before the next Build replaces the static manager
        // instances; a using declaration would keep both alive until the test ended.
        using (var empty = Build(gestures: 0))
        {
            Assert.Equal(0, empty.Task.maxRecognizedCount);
            Assert.Null(empty.Surface.Recognizer);
        }
        // Without victory bursts a drawing still counts and the next pattern comes up.
        using var quiet = Build(bursts: false);
        Draw(quiet.Surface, GestureShapes.Circle);
        Assert.Equal(1, quiet.Task.recognizedCount);
        Assert.Same(quiet.Gestures[1].recognizer, quiet.Surface.Recognizer);
        Assert.True(quiet.Panels[1].ActiveSelf);
        // An empty burst list must not merely be survived: the log may hold no errors either.
        Assert.Empty(quiet.Log.Errors);
    }

    [Fact]
    public void Line_counts_are_clamped_to_one_through_ten()
    {
        // Only the two properties are exercised, so the component is created directly, without a
        // scene object or world. Values from 1 to 10 pass through, while -5 and 0 become 1 and 12
        // becomes 10.
        var e = new RecognizedEvents();
        foreach (var (set, want) in new[] { (0, 1), (1, 1), (2, 2), (10, 10), (12, 10), (-5, 1) })
        {
            e.MinLines = set;
            e.MaxLines = set;
            Assert.Equal(want, e.MinLines);
            Assert.Equal(want, e.MaxLines);
        }
    }

    [Fact]
    public void Feedback_blinks_the_recognised_picture_and_hides_the_text_on_time()
    {
        ExampleGestureHandler? handler = null;
        Text? text = null;
        var pictures = new List<GesturePatternDraw>();
        using var host = GameWorld.Create(_ =>
        {
            var canvas = UiFactory.CreateCanvas();
            text = UiFactory.CreateText(canvas.Transform, "Result", "");
            var root = UiFactory.CreateRect(canvas.Transform, "References");
            foreach (var shape in Shapes)
            {
                var pic = UiFactory.CreateRect(root.Transform, shape.Id).SceneObject.AddComponent<GesturePatternDraw>();
                pic.Pattern = shape;
                pictures.Add(pic);
            }
            // Hidden beforehand, so finding it active after a result for another shape shows that
            // the handler reactivated it.
            pictures[2].SceneObject.SetActive(false);
            handler = new SceneObject("Feedback").AddComponent<ExampleGestureHandler>();
            handler.textResult = text;
            handler.referenceRoot = root.Transform;
            handler.recognizedText = "Great!";
            handler.unrecognizedText = "Try again";
        });
        host.Step();
        handler!.OnRecognize(new GestureResult(GestureShapes.Triangle, 0.9f));
        Assert.True(pictures[2].SceneObject.ActiveSelf); // every reference is shown again
        Assert.Equal("Great!", text!.Value);
        Assert.True(text.SceneObject.ActiveSelf);
        var blinking = pictures[1].SceneObject;
        var seen = new List<bool>();
        // 150 frames of 1/60 second cover 2.5 seconds. The state is recorded before the step, so
        // entry i is the state after i frames: entry 12 is at 0.2 seconds and entry 128 at about
        // 2.13.
        for (int i = 0; i < 150; i++)
        {
            seen.Add(blinking.ActiveSelf);
            host.Step(1000f / 60f);
            if (i == 88) Assert.True(text.SceneObject.ActiveSelf); // ~1.48 s
            if (i == 92) Assert.False(text.SceneObject.ActiveSelf); // ~1.55 s
        }
        // Pairs each sample with its successor and counts the pairs that differ, which gives the
        // number of visibility changes.
        int flips = seen.Zip(seen.Skip(1), (a, b) => a != b).Count(x => x);
        Assert.Equal(20, flips); // 21 steps of 0.1 s from shown, so twenty changes, ending shown
        Assert.False(seen[12]); // hidden on the odd steps (0.1–0.2 s)
        Assert.True(seen[6 * 20 + 8]); // and left shown after about 2.1 s
        Assert.True(blinking.ActiveSelf);
        Assert.True(pictures[0].SceneObject.ActiveSelf);

        handler.OnRecognize(new GestureResult(GestureShapes.Circle, 0.9f));
        host.RunFor(0.45f);
        handler.OnRecognize(GestureResult.Empty); // a new result stops the blinking, picture shown
        Assert.True(pictures[0].SceneObject.ActiveSelf);
        Assert.Equal("Try again", text.Value);
        // The rejection text stays longer than the success text: still up after 2.4 seconds and
        // gone by 2.55, against about 1.5 seconds for "Great!".
        host.RunFor(2.4f);
        Assert.True(text.SceneObject.ActiveSelf);
        Assert.True(pictures[0].SceneObject.ActiveSelf);
        host.RunFor(0.15f);
        Assert.False(text.SceneObject.ActiveSelf);

        // The next drawing's feedback, its blink and its text's hiding, allocate nothing.
        var next = new GestureResult(GestureShapes.Circle, 0.9f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        handler.OnRecognize(next);
        host.RunFor(0.15f);
        // Stored now and asserted after the second reading, since an assertion here could add its
        // own allocations. At 0.15 seconds the picture is in its first hidden step.
        bool blinkedOff = !pictures[0].SceneObject.ActiveSelf;
        // Brings the total to 2.35 seconds, past both the hiding of the text and the end of the
        // blinking, so their closing work is measured too.
        host.RunFor(2.2f);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(blinkedOff);
        Assert.True(pictures[0].SceneObject.ActiveSelf);
        Assert.False(text.SceneObject.ActiveSelf);
        Assert.Equal(0, bytes);
    }
}
