/*
 * Checks playback timing, voice counts and mixing by stepping a headless world, so time is
 * simulated and nothing has to be heard. Build() makes a scene with one AudioSource and returns it
 * with the world's AudioSystem, whose Voices list shows what is currently playing. RunFor takes
 * seconds to simulate and, optionally, a frame length in milliseconds. One test swaps in a backend
 * that records its commands; the last checks the synthesized samples directly.
 */
using System.Numerics;

namespace Finnora.Engine.Tests.Audio;

public class AudioTests
{
    /// <summary>
    /// Logs the commands the audio system sends. Gain changes are left out, so they cannot clutter
    /// the list of starts and stops that a test compares.
    /// </summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        public readonly List<string> Calls = new();
        public bool HasDevice => true;
        public void Start(AudioVoice voice) => Calls.Add("start " + voice.Clip.Name);
        public void Restart(AudioVoice voice) => Calls.Add("restart " + voice.Clip.Name);
        public void Stop(AudioVoice voice) => Calls.Add("stop " + voice.Clip.Name);
        public void SetPaused(AudioVoice voice, bool paused) => Calls.Add(paused ? "pause" : "resume");
        public void SetGain(AudioVoice voice, float gain, float pan) { }
        public void Shutdown() { }
    }

    /// <summary>
    /// At 1000 samples per second the array length is the duration in milliseconds: 0.5 s gives 500
    /// samples. The name stays "half" for any length, and the restart test filters on it.
    /// </summary>
    private static AudioClip Silence(float seconds) => new("half", new float[(int)(seconds * 1000)], 1000);

    private static (HeadlessHost host, AudioSource source, AudioSystem audio) Build(AudioClip? clip = null)
    {
        AudioSource? source = null;
        var host = TestWorld.Create(_ =>
        {
            source = new SceneObject("Speaker").AddComponent<AudioSource>();
            source.Clip = clip ?? Silence(0.5f);
        });
        return (host, source!, AudioSystem.Of(host.World)!);
    }

    [Fact]
    public void A_sound_started_twice_restarts_instead_of_doubling()
    {
        var (host, source, audio) = Build();
        var backend = new RecordingBackend();
        // Must be in place before the first Play, or the "start" entry would be missing from the
        // record.
        audio.Backend = backend;
        using var _ = host;

        source.Play();
        host.RunFor(0.3f, 10f);
        source.Play();

        Assert.Single(audio.Voices);
        Assert.Equal(0f, source.Time);
        host.RunFor(0.4f, 10f); // 0.7 s after the first start: it would have ended at 0.5
        Assert.True(source.IsPlaying);
        // The restart set the clock back to 0, so the sound is now 0.55 s in and past its 0.5 s
        // end.
        host.RunFor(0.15f, 10f);
        Assert.False(source.IsPlaying);
        // Reaching the end by itself also sends a stop to the backend, and the second Play sends a
        // restart, not a second start.
        Assert.Equal(new[] { "start half", "restart half", "stop half" }, backend.Calls.Where(c => c.Contains("half")));
    }

    public static TheoryData<string> Cues => new() { "click", "pop", "success", "splash" };

    [Theory]
    [MemberData(nameof(Cues))]
    public void Without_a_device_a_clip_plays_for_its_length(string cue)
    {
        // A name without its own arm falls through to Splash, so a cue added to Cues needs an arm
        // here as well.
        var clip = cue switch { "click" => SoundSynth.Click, "pop" => SoundSynth.Pop, "success" => SoundSynth.Success, _ => SoundSynth.Splash };
        var (host, source, audio) = Build(clip);
        using var _ = host;
        Assert.False(audio.Backend.HasDevice);

        source.Play();
        int frames = 0;
        // The cap of 1000 frames, 10 s of simulated time, makes a sound that never ends fail the
        // range check instead of hanging the test.
        while (source.IsPlaying && frames < 1000)
        {
            host.Step(10f);
            frames++;
        }
        // Playing for the length, counted in whole frames: never shorter, at most one frame longer.
        Assert.InRange(frames * 0.01f, clip.Length - 1e-4f, clip.Length + 0.0101f);
    }

    [Fact]
    public void Pausing_holds_the_time_and_looping_wraps_it()
    {
        var (host, source, _) = Build();
        using var __ = host;
        source.Loop = true;
        source.Play();
        host.RunFor(0.2f, 10f);
        source.Pause();
        Assert.False(source.IsPlaying);
        // The pause lasts twice the clip's length, so a clock that kept running would be noticed.
        host.RunFor(1f, 10f);
        source.UnPause();
        Assert.Equal(0.2f, source.Time, 3);

        // Exactly one clip length more: 0.2 + 0.5 = 0.7 wraps to 0.2, and the looping source is
        // still playing.
        host.RunFor(0.5f, 10f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.2f, source.Time, 3);
        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Theory]
    [InlineData(false, false, 0f, 0.2f)] // paused listener holds ordinary sources
    [InlineData(false, true, 0f, 0f)] // interface sounds ignore it
    [InlineData(true, false, 0f, 0.2f)] // time scale 0 holds sources that follow it
    public void Listener_pause_and_time_scale_hold_the_sources_they_apply_to(bool followTimeScale, bool ignorePause, float timeScale, float expected)
    {
        // Two seconds of clip keep the longest case, 0.7 s, well away from the end.
        var (host, source, _) = Build(Silence(2f));
        using var __ = host;
        source.FollowTimeScale = followTimeScale;
        source.IgnoreListenerPause = ignorePause;
        source.Play();
        host.RunFor(0.2f, 10f);
        if (followTimeScale) Time.TimeScale = timeScale;
        else AudioListener.Pause = true;
        host.RunFor(0.5f, 10f);
        float held = 0.2f;
        // Sources that ignore the pause run on to 0.2 + 0.5 = 0.7, computed here, so the expected
        // value in their row is not used. The held ones stay at 0.2.
        Assert.Equal(ignorePause ? held + 0.5f : expected, source.Time, 3);
    }

    /// <summary>
    /// At full blend the gain is 1/distance, 0.25 at 4 units, and drops to nothing at 40. A blend
    /// of 0.5 mixes the flat and the distant gain: 0.5 * 1 + 0.5 * 0.25 = 0.625. With blend 0 the
    /// distance has no effect.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f)]
    [InlineData(0.5f, 0f, 10f, 0.5f)]
    [InlineData(1f, 1f, 4f, 0.25f)]
    [InlineData(1f, 0.5f, 4f, 0.625f)]
    [InlineData(1f, 1f, 40f, 0f)]
    public void Gain_combines_listener_volume_and_distance_by_the_spatial_blend(float listenerVolume, float blend, float distance, float gain)
    {
        var (host, source, audio) = Build(Silence(2f));
        using var _ = host;
        var ear = new SceneObject("Ear").AddComponent<AudioListener>();
        source.Transform.Position = new Vector3(distance, 0, 0);
        source.SpatialBlend = blend;
        AudioListener.Volume = listenerVolume;
        source.Play();
        host.Step();
        Assert.Equal(gain, audio.Voices[0].Gain, 3);
        // The source lies straight along X from the ear, so the pan equals the blend, even at 40
        // units where the gain is 0.
        Assert.Equal(distance > 0 ? blend : 0f, audio.Voices[0].Pan, 3);
    }

    [Fact]
    public void One_shots_layer_over_the_source_and_stop_with_it()
    {
        var (host, source, audio) = Build(Silence(2f));
        using var _ = host;
        source.Play();
        source.PlayOneShot(SoundSynth.Click);
        source.PlayOneShot(SoundSynth.Click, 0.5f);
        // The source's own clip and each one-shot hold a voice of their own. After 0.2 s both
        // clicks have ended and only the 2 s clip remains.
        Assert.Equal(3, audio.Voices.Count);
        host.RunFor(0.2f);
        Assert.Single(audio.Voices);
        source.Stop();
        Assert.Empty(audio.Voices);
    }

    [Fact]
    public void The_synthesized_cues_are_short_bounded_and_the_music_loops_eight_seconds()
    {
        var cues = new[] { SoundSynth.Click, SoundSynth.Plop, SoundSynth.Crunch, SoundSynth.Pop, SoundSynth.Splash, SoundSynth.Success, SoundSynth.Failure };
        foreach (var c in cues)
        {
            Assert.InRange(c.Length, 0.03f, 1.2f);
            Assert.All(c.Samples, s => Assert.InRange(s, -1f, 1f));
            // Silence would pass the bounds check above, so the peak must also exceed 0.1.
            Assert.True(c.Samples.Max(MathF.Abs) > 0.1f, c.Name + " is audible");
        }
        Assert.Equal(8f, SoundSynth.MusicLoop.Length, 3);
        // When the loop wraps, the last sample is followed by the first, and a large jump between
        // them would be heard as a click.
        Assert.True(MathF.Abs(SoundSynth.MusicLoop.Samples[0] - SoundSynth.MusicLoop.Samples[^1]) < 0.05f, "the loop seam does not click");
    }
}
