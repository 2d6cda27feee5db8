/*
 * Checks that a particle system has its pool before its particles are first shown, so that a burst
 * in play allocates no managed memory. Both tests build two systems alike and play one of them
 * first, which pays the one-time costs of the code paths. They then count the bytes allocated on
 * the test's own thread while the other plays. That order matters: measured on the first system
 * played, the count would take in the warming as well.
 */
namespace Finnora.Engine.Tests;

public class ParticleSystemTests
{
    [Fact]
    public void A_system_sized_by_the_code_that_built_it_has_its_pool_before_its_first_burst()
    {
        ParticleSystem? warm = null, burst = null;
        using var host = TestWorld.Create(_ =>
        {
            foreach (var name in new[] { "warm", "burst" })
            {
                var ps = new SceneObject(name).AddComponent<ParticleSystem>();
                // Playing by itself, the system would burst in the Step below, before the counting
                // starts.
                ps.PlayOnAwake = false;
                ps.Looping = false;
                ps.RateOverTime = 0f;
                ps.MaxParticles = 40; // set after it was added and enabled, as the level builders do
                ps.Bursts.Add(new ParticleBurst(0f, 30));
                if (name == "warm") warm = ps;
                else burst = ps;
            }
        });
        host.Step();
        warm!.Play();
        host.Frames(5);

        long before = GC.GetAllocatedBytesForCurrentThread();
        burst!.Play();
        host.Frames(5);
        burst.Emit(5);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // 30 from the burst at time 0 and 5 from Emit make 35, under the limit of 40.
        Assert.Equal(35, burst.ParticleCount);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_copy_switched_off_as_it_is_made_has_its_pool_at_its_first_showing()
    {
        var template = SceneObject.CreateTemplate("splash");
        var ps = template.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.RateOverTime = 0f;
        ps.MaxParticles = 40;
        ps.Bursts.Add(new ParticleBurst(0f, 28));
        using var host = TestWorld.Create();
        SceneObject Kept()
        {
            var copy = SceneObject.Instantiate(template);
            // No frame runs between the copying and this, so the pool cannot wait for an update of
            // the active copy.
            copy.SetActive(false);
            return copy;
        }
        void Show(SceneObject copy)
        {
            copy.SetActive(true);
            copy.GetComponent<ParticleSystem>()!.Play();
            host.Frames(3);
        }
        var warm = Kept();
        var splash = Kept();
        host.Frames(3);
        Show(warm);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Show(splash);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(28, splash.GetComponent<ParticleSystem>()!.ParticleCount);
        Assert.Equal(0, bytes);
        Show(warm); // a second showing bursts again, into the same pool: the first droplets and the new ones fill it
        // 28 still alive and 28 new would be 56; MaxParticles holds the count at 40.
        Assert.Equal(40, warm.GetComponent<ParticleSystem>()!.ParticleCount);
    }
}
