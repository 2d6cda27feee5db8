/*
 * Checks what a walker's steps leave behind: a print and dust on ground, a splash on water, and a
 * sound. Scene builds a world holding a StepsManager, two StepTrigger feet and the particle
 * templates, and Rig hands the live pieces to a test and disposes the host with them. Tests report
 * a step by calling EnterStep with a wait in seconds, then move simulated time on with Run; the
 * last test also lets a physics contact report one. The wait is shared by both feet, so a second
 * step counts only after time has been run past it.
 */
using System.Numerics;
using Finnora.Engine;

namespace Finnora.Game.Tests.Flow;

public class FootstepTests
{
    private sealed record Rig(HeadlessHost Host, StepsManager Steps, StepTrigger Left, StepTrigger Right, ParticleSystem PrintTemplate, AudioClip[] Clips) : IDisposable
    {
        public void Dispose() => Host.Dispose();
        /// <summary>
        /// Read from the manager on each call, so after waking it gives the manager's own copy,
        /// while PrintTemplate still holds the system the scene assigned.
        /// </summary>
        public ParticleSystem? Prints => Steps.Tracks;
        public void Run(float seconds) => Host.RunFor(seconds, 10f);
    }

    /// <summary>A walker over a wooden floor; a pond (water layer) lies to the east.</summary>
    private static Rig Scene(bool waterClips = true)
    {
        // Filled in by the callback below, which must have run by the time Create returns; the
        // null-forgiving marks at the end rely on that.
        StepsManager? steps = null;
        StepTrigger? left = null, right = null;
        ParticleSystem? print = null;
        // Silent buffers are enough, because the tests look only at which clip was picked and
        // whether a source is playing.
        var clips = new[] { new AudioClip("a", new float[2205], 22050), new AudioClip("b", new float[2205], 22050) };
        var host = GameWorld.Create(_ =>
        {
            var floor = new SceneObject("floor") { Layer = Layers.Ground };
            floor.Transform.Position = new Vector3(0f, -0.05f, 0f);
            // A box 0.1 high centred at -0.05 has its top at y = 0, so heights in the tests are
            // heights above the floor. It covers x from -2 to 2 and the pond x from 4 to 8, so no
            // point lies over both.
            floor.Add(new BoxCollider { Size = new Vector3(4f, 0.1f, 4f) });
            var pond = new SceneObject("pond") { Layer = Layers.Water };
            pond.Transform.Position = new Vector3(6f, -0.05f, 0f);
            pond.Add(new BoxCollider { Size = new Vector3(4f, 0.1f, 4f) });

            var walker = new SceneObject("walker");
            steps = walker.AddComponent<StepsManager>();
            steps.GroundLayer = LayerMask.Of(Layers.Ground);
            steps.WaterMask = LayerMask.Of(Layers.Water);
            steps.clips = clips;
            steps.WaterClips = waterClips ? clips : Array.Empty<AudioClip>();
            steps.Scale = new Vector3(2f, 2f, 2f);
            steps.StepsVolume = 0.3f;
            var printObj = SceneObject.CreateTemplate("prints");
            print = printObj.AddComponent<ParticleSystem>();
            print.PlayOnAwake = false;
            // With no emission of its own, the particle count is exactly what the steps emitted.
            // Zero speed keeps a print where it was placed, and a 30 s lifetime outlasts the test,
            // so none expires before it is counted.
            print.RateOverTime = 0f;
            print.StartSpeedMin = print.StartSpeedMax = 0f;
            print.StartLifetimeMin = print.StartLifetimeMax = 30f;
            steps.Tracks = print;
            var dustObj = SceneObject.CreateTemplate("dust");
            var dust = dustObj.AddComponent<ParticleSystem>();
            dust.PlayOnAwake = false;
            dust.RateOverTime = 0f;
            dust.StartLifetimeMin = dust.StartLifetimeMax = 30f;
            steps.Dust = dust;
            var splashObj = SceneObject.CreateTemplate("splash");
            var splash = splashObj.AddComponent<ParticleSystem>();
            splash.PlayOnAwake = false;
            splash.RateOverTime = 0f;
            splash.StartLifetimeMin = splash.StartLifetimeMax = 30f;
            steps.WaterSplash = splash;
            steps.DustParticles = 12;
            left = Foot(walker, "left", new Vector3(-0.1f, 0.1f, 0f));
            right = Foot(walker, "right", new Vector3(0.1f, 0.1f, 0f));
        });
        // One frame runs before the rig is handed out, since tests read the audio sources and the
        // copied particle systems straight away.
        host.Step(10f);
        return new Rig(host, steps!, left!, right!, print!, clips);
    }

    private static StepTrigger Foot(SceneObject walker, string name, Vector3 at)
    {
        var foot = new SceneObject(name);
        foot.Transform.SetParent(walker.Transform, false);
        foot.Transform.LocalPosition = at;
        // The 30° turn makes the foot's axes differ from the world's, so a print that ignored the
        // foot's heading would fail the rotation check.
        foot.Transform.Rotation = Mathf.Euler(0f, 30f, 0f);
        return foot.AddComponent<StepTrigger>();
    }

    [Fact]
    public void A_foot_wakes_with_its_audio_source_at_the_managers_volume_and_its_sound_type_as_spatial_blend()
    {
        using var r = Scene();
        Assert.Same(r.Steps, r.Left._StepsManager);
        Assert.NotNull(r.Left.StepAudio);
        Assert.Equal(0.3f, r.Left.StepAudio!.Volume);
        Assert.Equal(0f, r.Left.StepAudio.SpatialBlend);
        // This foot has no walker above it, so there is no manager for it to find, and waking must
        // cope with that.
        var loose = new SceneObject("loose");
        var foot = loose.AddComponent<StepTrigger>();
        Assert.Null(foot._StepsManager);
    }

    [Fact]
    public void Of_two_feet_touching_down_a_tenth_apart_only_the_first_prints_and_sounds_then_the_next_step_counts()
    {
        using var r = Scene();
        r.Steps.EnterStep(r.Left, 0.2f);
        r.Run(0.1f);
        r.Steps.EnterStep(r.Right, 0.2f);
        Assert.Equal(1, r.Prints!.ParticleCount);
        Assert.True(r.Left.StepAudio!.IsPlaying);
        Assert.False(r.Right.StepAudio!.IsPlaying);
        // Either clip is accepted, as the test does not fix which one is picked.
        Assert.Contains(r.Left.StepAudio.Clip, r.Clips);
        Assert.Equal(12, r.Steps.Dust!.ParticleCount);

        // The print lies on the floor, just above it, turned with the foot: its back axis points up.
        var p = r.Prints.Particles[0];
        // The point keeps the foot's x and z, but its height comes from the floor: 0.0085 above y
        // = 0, not the foot's own 0.1.
        Assert.True(Vector3.Distance(new Vector3(-0.1f, 0.0085f, 0f), p.Position) < 1e-5f);
        Assert.True(Vector3.Distance(Vector3.Transform(-Vector3.UnitZ, p.Rotation), Vector3.UnitY) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitX, p.Rotation), r.Left.Transform.Right) < 1e-4f);
        // The dust puffs from the print along the foot's way (a 25° cone), not down into the floor.
        foreach (var dust in r.Steps.Dust.Particles)
        {
            var away = Vector3.Normalize(dust.Position - p.Position);
            // The dot product of two unit vectors is the cosine of the angle between them, so a
            // larger value means a narrower angle; 26° leaves one degree of tolerance. A particle
            // still exactly on the print would normalise to NaN and fail here too.
            Assert.True(Vector3.Dot(away, r.Left.Transform.Forward) > MathF.Cos(26f * Mathf.Deg2Rad), $"dust went {away}");
        }

        // Copies were made once, under the walker, with its scale; the templates are left alone.
        Assert.NotSame(r.PrintTemplate, r.Prints);
        Assert.Same(r.Steps.Transform, r.Prints.Transform.Parent);
        Assert.Equal(new Vector3(2f), r.Prints.Transform.LocalScale);
        Assert.Equal(Vector3.One, r.Steps.WaterSplash!.Transform.LocalScale);
        var copy = r.Prints;

        // 0.1 + 0.11 = 0.21 s since the left step, just past its 0.2 s wait. Had the refused right
        // step restarted the wait, it would last until 0.3 s and the next call would be refused as
        // well.
        r.Run(0.11f);
        r.Steps.EnterStep(r.Right, 0.2f);
        Assert.Equal(2, r.Prints.ParticleCount);
        Assert.Same(copy, r.Prints);
        Assert.True(r.Right.StepAudio.IsPlaying);
    }

    [Fact]
    public void A_foot_still_in_its_last_volume_prints_nothing_but_starts_the_wait()
    {
        using var r = Scene();
        // Set by hand to stand for a foot that has not yet left the volume it touched.
        r.Left.HasTrack = true;
        r.Steps.EnterStep(r.Left, 0.2f);
        Assert.Equal(0, r.Prints!.ParticleCount);
        Assert.False(r.Left.StepAudio!.IsPlaying);
        Assert.True(r.Steps.Waiting);
        // The right foot has no track itself; it is refused only because the left foot's call
        // started the shared wait.
        r.Steps.EnterStep(r.Right, 0.2f);
        Assert.Equal(0, r.Prints.ParticleCount);
        r.Run(0.21f);
        Assert.False(r.Steps.Waiting);
        r.Steps.EnterStep(r.Right, 0.2f);
        Assert.Equal(1, r.Prints.ParticleCount);
    }

    [Fact]
    public void High_above_ground_nothing_happens_on_water_it_splashes_and_without_water_clips_silently()
    {
        using (var r = Scene())
        {
            r.Left.Transform.Position = new Vector3(0f, 1.5f, 0f);
            r.Steps.EnterStep(r.Left, 0.2f);
            Assert.Equal(0, r.Prints!.ParticleCount);
            Assert.Equal(0, r.Steps.Dust!.ParticleCount);
            Assert.False(r.Left.StepAudio!.IsPlaying);

            // Longer than 0.2 s, so the water step is judged afresh whether or not the high step
            // started a wait.
            r.Run(0.25f);
            r.Right.Transform.Position = new Vector3(6f, 0.1f, 0f);
            r.Steps.EnterStep(r.Right, 0.2f);
            Assert.Equal(12, r.Steps.WaterSplash!.ParticleCount);
            // The splash system itself is moved to the contact point, whereas a print is placed as
            // a particle, so here the transform is checked.
            Assert.True(Vector3.Distance(new Vector3(6f, 0.0085f, 0f), r.Steps.WaterSplash.Transform.Position) < 1e-5f);
            Assert.Equal(0, r.Prints.ParticleCount);
            Assert.True(r.Right.StepAudio!.IsPlaying);
        }
        // A fresh scene carries over no wait or particles, so the 12 splash particles come from
        // this step alone.
        using (var r = Scene(waterClips: false))
        {
            r.Right.Transform.Position = new Vector3(6f, 0.1f, 0f);
            r.Steps.EnterStep(r.Right, 0.2f);
            Assert.Equal(12, r.Steps.WaterSplash!.ParticleCount);
            Assert.False(r.Right.StepAudio!.IsPlaying);
        }
    }

    [Fact]
    public void Switched_off_steps_make_nothing_and_a_foot_volume_touching_the_floor_reports_a_step()
    {
        using var r = Scene();
        r.Steps.EnableSteps(false);
        r.Steps.EnterStep(r.Left, 0.2f);
        Assert.Equal(0, r.Prints!.ParticleCount);
        r.Steps.EnableSteps(true);
        r.Run(0.25f);

        // A real touch: a small ball under the foot, moved by the animation (so kinematic), comes down into the floor.
        r.Left.SceneObject.Add(new SphereCollider { Radius = 0.03f, IsTrigger = true });
        var body = r.Left.SceneObject.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        r.Run(0.1f);
        Assert.Equal(0, r.Prints.ParticleCount);
        r.Left.Transform.Position = new Vector3(-0.1f, 0.02f, 0f);
        r.Run(0.1f);
        Assert.True(r.Left.HasTrack);
        // Still one print after 0.1 s of resting in the floor: staying in contact does not count
        // as further steps.
        Assert.Equal(1, r.Prints.ParticleCount);
        r.Left.Transform.Position = new Vector3(-0.1f, 0.2f, 0f);
        r.Run(0.1f);
        Assert.False(r.Left.HasTrack);
    }
}
