using System.Numerics;

namespace Finnora.Engine.Tests.Timeline;

public class DirectorTests
{
    private const float Frame = 100f; // ms: ten frames a second keep the arithmetic readable

    /// <summary>
    /// The scene is built before Create returns, so the director captured by the lambda is set by
    /// the time it is handed back. The setup callback runs inside that builder, after the asset is
    /// assigned, so objects it creates belong to the same scene. The caller has to dispose the
    /// host.
    /// </summary>
    private static (HeadlessHost Host, PlayableDirector Director) Build(TimelineAsset asset, Action<PlayableDirector>? setup = null)
    {
        PlayableDirector director = null!;
        var host = TestWorld.Create(_ =>
        {
            director = new SceneObject("Cutscene").AddComponent<PlayableDirector>();
            director.PlayableAsset = asset;
            setup?.Invoke(director);
        });
        return (host, director);
    }

    [Fact]
    public void Time_advances_by_scaled_time_times_root_speed_and_freezes_at_zero_of_either()
    {
        var asset = new TimelineAsset("T") { FixedDuration = 10f };
        var (host, d) = Build(asset);
        // The host arrives in a tuple, so this extra variable is what disposes it when the test
        // ends.
        using var _ = host;
        d.Play();
        Assert.Equal(PlayState.Playing, d.State);
        Assert.Equal(0f, d.Time);
        host.Frames(5, Frame);
        Assert.Equal(0.5f, d.Time, 3);

        d.RootSpeed = 0f;
        host.Frames(5, Frame);
        Assert.Equal(0.5f, d.Time, 3);
        // One frame of 0.1 s at root speed 2 adds 0.2, taking the time from 0.5 to 0.7.
        d.RootSpeed = 2f;
        host.Step(Frame);
        Assert.Equal(0.7f, d.Time, 3);

        d.RootSpeed = 1f;
        host.World.Clock.TimeScale = 0f;
        host.Frames(3, Frame);
        Assert.Equal(0.7f, d.Time, 3);
        // TimeScale is still 0 here, so the step to 0.8 can only come from unscaled time.
        d.UseUnscaledTime = true;
        host.Step(Frame);
        Assert.Equal(0.8f, d.Time, 3);
    }

    [Fact]
    public void Wrap_none_stops_at_the_end_and_hands_back_while_hold_keeps_the_last_frame()
    {
        foreach (var mode in new[] { DirectorWrapMode.None, DirectorWrapMode.Hold })
        {
            // The prop starts active, so handing it back shows: the timeline keeps it off
            // outside its clip.
            var asset = new TimelineAsset("T") { FixedDuration = 1f };
            var act = asset.AddTrack<ActivationTrack>("Prop");
            act.AddClip(0.3f, 0.4f);
            SceneObject prop = null!;
            var (host, d) = Build(asset, dir =>
            {
                prop = new SceneObject("Prop");
                dir.ExtrapolationMode = mode;
                dir.SetGenericBinding(act, prop);
            });
            using var _ = host;
            int played = 0, stopped = 0;
            d.Played.AddListener(() => played++);
            d.Stopped.AddListener(() => stopped++);
            d.Play();
            Assert.Equal(1, played);
            Assert.False(prop.ActiveSelf);
            host.Frames(5, Frame);
            Assert.True(prop.ActiveSelf);
            host.Frames(4, Frame);
            Assert.False(prop.ActiveSelf);
            Assert.Equal(0, stopped);
            host.Frames(2, Frame);
            if (mode == DirectorWrapMode.None)
            {
                Assert.Equal(PlayState.Stopped, d.State);
                Assert.Equal(1, stopped);
                Assert.True(prop.ActiveSelf); // handed back as it was before playback
                Assert.Equal(0f, d.Time);
            }
            else
            {
                Assert.Equal(PlayState.Playing, d.State);
                Assert.Equal(1f, d.Time);
                Assert.Equal(0, stopped);
                Assert.False(prop.ActiveSelf);
            }
            // Stopping hands back; a new playback starts from the beginning with the root at speed 1.
            d.Stop();
            Assert.True(prop.ActiveSelf);
            d.RootSpeed = 0f;
            d.Play();
            Assert.Equal(2, played);
            Assert.Equal(1f, d.RootSpeed);
            Assert.False(prop.ActiveSelf);
            host.Frames(4, Frame);
            Assert.True(prop.ActiveSelf);

            // Another timeline with as many tracks plays its own, not the old ones.
            d.Stop();
            var other = new TimelineAsset("Other") { FixedDuration = 1f };
            var lampTrack = other.AddTrack<ActivationTrack>("Lamp");
            lampTrack.AddClip(0f, 1f);
            var lamp = new SceneObject("Lamp");
            lamp.SetActive(false);
            d.PlayableAsset = other;
            d.SetGenericBinding(lampTrack, lamp);
            d.Play();
            Assert.True(lamp.ActiveSelf);
            Assert.True(prop.ActiveSelf);
        }
    }

    [Fact]
    public void Signals_fire_once_as_time_passes_them_and_when_a_skip_jumps_over_them()
    {
        var asset = new TimelineAsset("T") { FixedDuration = 5f };
        var signals = asset.AddTrack<SignalTrack>("Signals");
        var heard = new List<string>();
        // The marker at 4.98 sits inside the last 0.1 s of the 5 s timeline, so the skip test
        // below can stop short of it first and pass it on the next step.
        foreach (var (at, name) in new[] { (0f, "start"), (1f, "one"), (2f, "two"), (3f, "three"), (4.98f, "end") })
            signals.AddSignal(at).AddListener(() => heard.Add(name));
        var (host, d) = Build(asset);
        using var _ = host;
        d.Play();
        // The marker at time 0 is heard from Play itself, before any frame has run.
        Assert.Equal(new[] { "start" }, heard);
        host.Frames(10, Frame);
        Assert.Equal(new[] { "start", "one" }, heard);

        // A skip near the end: what it jumped over is still heard, in order, once.
        d.Time = d.Duration - 0.1f;
        // Half frames split the ending: 4.9 + 0.05 = 4.95 raises the jumped-over "two" and "three"
        // but not "end", and the next half frame reaches 5.0, raises "end" and stops.
        host.Step(50f);
        Assert.Equal(new[] { "start", "one", "two", "three" }, heard);
        host.Step(50f);
        Assert.Equal(new[] { "start", "one", "two", "three", "end" }, heard);
        Assert.Equal(PlayState.Stopped, d.State);

        // Going back raises nothing until playback passes a marker again.
        heard.Clear();
        // Play raises "start" again from time 0. Moving to 0.5 and then back to 0.2 crosses no
        // marker, and the steps leave the time at 0.3; eight more frames reach 1.1 and pass "one".
        d.Play();
        d.Time = 0.5f;
        host.Step(Frame);
        d.Time = 0.2f;
        host.Step(Frame);
        Assert.Equal(new[] { "start" }, heard);
        host.Frames(8, Frame);
        Assert.Equal(new[] { "start", "one" }, heard);
    }

    [Fact]
    public void A_track_without_a_binding_is_skipped_with_one_warning_and_the_rest_still_plays()
    {
        var asset = new TimelineAsset("Intro") { FixedDuration = 2f };
        asset.AddTrack<AnimationTrack>("Player").AddClip(0f, 2f, new AnimationClipData { Keys = new TransformKeys().Add(0f, Vector3.One, Quaternion.Identity) });
        var act = asset.AddTrack<ActivationTrack>("Prop");
        act.AddClip(0.5f, 1f);
        SceneObject prop = null!;
        var (host, d) = Build(asset, dir =>
        {
            prop = new SceneObject("Prop");
            prop.SetActive(false);
        });
        using var _ = host;
        d.Bind("Prop", prop);
        d.Play();
        // Eight frames reach 0.8 s, inside the prop's clip from 0.5 to 1.5 s. The unbound track is
        // met throughout those frames and must still warn only once.
        host.Frames(8, Frame);
        Assert.True(prop.ActiveSelf);
        var warnings = host.World.Log.Entries.Where(e => e.Level == LogLevel.Warning && e.Text.Contains("'Player'")).ToList();
        Assert.Single(warnings);
        Assert.Empty(host.World.Log.Errors);

        // A binding that dies later is skipped the same way, again warned once.
        var target = new SceneObject("Target");
        // Binding by track name during playback takes effect on the next step, where the single
        // key places the target at (1, 1, 1).
        d.Bind("Player", target.Transform);
        host.Step(Frame);
        Assert.Equal(Vector3.One, target.Transform.Position);
        SceneObject.Destroy(target);
        host.Frames(3, Frame);
        // The total is two: one warning from the missing binding and one for the destroyed target,
        // although three frames ran without it.
        Assert.Equal(2, host.World.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Text.Contains("'Player'")));
        Assert.Empty(host.World.Log.Errors);
    }

    [Fact]
    public void Disabling_the_director_from_its_own_end_signal_stops_it_cleanly()
    {
        var asset = new TimelineAsset("T") { FixedDuration = 1f };
        var act = asset.AddTrack<ActivationTrack>("Prop");
        act.AddClip(0f, 1f);
        SceneObject prop = null!;
        var (host, d) = Build(asset, dir =>
        {
            prop = new SceneObject("Prop");
            prop.SetActive(false);
            dir.SetGenericBinding(act, prop);
            dir.ExtrapolationMode = DirectorWrapMode.Hold;
        });
        using var _ = host;
        // The handler switches off the director's own object while the director is raising the
        // signal. Hold would otherwise leave it Playing with the prop on after 1.2 s, so the
        // Stopped state and the reverted prop both come from the disabling.
        asset.AddTrack<SignalTrack>("End").AddSignal(0.95f).Add(d, x => x.SceneObject.SetActive(false));
        int stopped = 0;
        d.Stopped.AddListener(() => stopped++);
        d.Play();
        host.Frames(12, Frame);
        Assert.False(d.SceneObject.ActiveSelf);
        Assert.Equal(PlayState.Stopped, d.State);
        Assert.Equal(1, stopped);
        Assert.False(prop.ActiveSelf);
        Assert.Empty(host.World.Log.Errors);
    }

    [Fact]
    public void Playing_allocates_nothing_per_frame_once_clips_come_and_go()
    {
        var asset = new TimelineAsset("Busy") { FixedDuration = 300f };
        var moves = asset.AddTrack<AnimationTrack>("Body");
        var signals = asset.AddTrack<SignalTrack>("Signals");
        var lamp = asset.AddTrack<LightControlTrack>("Lamp");
        var fader = asset.AddTrack<ScreenFaderTrack>("Fader");
        var slow = asset.AddTrack<TimeDilationTrack>("Slow");
        var wave = new AnimationClip("Wave", 0.5f).Rotate("Arm", t => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, t));
        var keys = new TransformKeys { Space = KeySpace.Relative }.Add(0f, Vector3.Zero, Quaternion.Identity).Add(1f, Vector3.One, Quaternion.Identity);
        int heard = 0;
        // Each second of the timeline starts and ends clips on four tracks and raises one signal,
        // so the measured frames include clips coming and going as well as steady playback. The
        // 300 s length outlasts the 230 s that are run, which keeps the end of playback out of the
        // measurement.
        for (float t = 0f; t < 300f; t += 1f)
        {
            moves.AddClip(t, 0.8f, new AnimationClipData { Pose = wave, Keys = keys }, 0.2f, 0.2f);
            signals.AddSignal(t + 0.5f).AddListener(() => heard++);
            lamp.AddClip(t, 0.5f, new LightControlData { Intensity = 3f }, 0.1f, 0.1f);
            fader.AddClip(t + 0.2f, 0.5f);
            slow.AddClip(t + 0.6f, 0.2f, new TimeDilationData { TimeScale = 0.9f });
        }
        var (host, d) = Build(asset, dir =>
        {
            var body = new SceneObject("Body");
            new SceneObject("Arm").Transform.SetParent(body.Transform, false);
            dir.Bind("Body", body.AddComponent<Animator>());
            dir.Bind("Lamp", new SceneObject("Lamp").AddComponent<Light>());
            dir.Bind("Fader", UiFactory.CreateImage(UiFactory.CreateCanvas().Transform, "Fader", Color.Clear));
        });
        using var _ = host;
        d.Play();
        // A long warm-up, so the runtime has finished recompiling the hot paths (which can allocate) even on a busy machine.
        host.Frames(2000, Frame);
        // This counter covers the calling thread only, so it sees the work the host does while
        // stepping on this thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Frames(300, Frame);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // The slow clips stretch a timeline second to about 1.02 s, so roughly 196 signals are
        // heard after the warm-up and about 225 at the end. A total above 220 therefore needs
        // signals inside the measured part.
        Assert.True(heard > 220); // clips and signals kept coming through the measured frames
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_director_prepared_with_its_level_first_plays_without_allocating_and_again_after_it_stops()
    {
        TimelineAsset Chomp()
        {
            var asset = new TimelineAsset("Chomp");
            var keys = new TransformKeys { Space = KeySpace.Relative }.Add(0f, Vector3.Zero, Quaternion.Identity).Add(0.5f, Vector3.UnitY, Quaternion.Identity);
            asset.AddTrack<AnimationTrack>("Fish").AddClip(0f, 0.5f, new AnimationClipData { Keys = keys });
            return asset;
        }
        var fish = new Transform[2];
        var directors = new PlayableDirector[2];
        using var host = TestWorld.Create(_ =>
        {
            for (int i = 0; i < 2; i++)
            {
                var d = new SceneObject("Cutscene" + i).AddComponent<PlayableDirector>();
                d.PlayableAsset = Chomp();
                fish[i] = new SceneObject("Fish" + i).Transform;
                d.Bind("Fish", fish[i].SceneObject.AddComponent<Animator>());
                d.Prepare();
                directors[i] = d;
            }
        });
        directors[0].Play(); // the paths' first run, which the runtime may allocate for
        host.Frames(8, Frame);

        long before = GC.GetAllocatedBytesForCurrentThread();
        directors[1].Play();
        host.Frames(3, Frame);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.True(fish[1].Position.Y > 0.5f); // the clip moved the fish it was bound to
        host.Frames(5, Frame);
        Assert.Equal(PlayState.Stopped, directors[1].State);
        directors[1].Play(); // played again: from the start
        host.Step(Frame);
        Assert.Equal(PlayState.Playing, directors[1].State);
    }
}
