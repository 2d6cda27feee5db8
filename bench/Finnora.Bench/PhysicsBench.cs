/*
 * Times the physics system directly, calling FixedStep by hand instead of running host frames, so
 * nothing else in the frame is counted. The phases share one scene and depend on their order: a
 * short settling run, 1000 measured steps, a long rest followed by 200 more measured steps, and
 * last the ray and sphere casts against the bodies where they came to rest. Input arrays are
 * filled before each measured stretch to keep their allocation out of it.
 */
using System.Diagnostics;
using System.Numerics;
using Finnora.Engine;

namespace Finnora.Bench;

/// <summary>
/// The cost of one fixed step with 200 small dynamic bodies on a floor and 20 trigger volumes,
/// and the rate of ray casts into that scene.
/// </summary>
public static class PhysicsBench
{
    /// <summary>
    /// Gives each zone a behaviour to notify, so a body entering a trigger goes through the whole
    /// callback path.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int Count;
        protected internal override void OnTriggerEnter(Collider other) => Count++;
    }

    public static void Run()
    {
        using var host = new HeadlessHost(new WorldOptions
        {
            Catalog = new SceneCatalog().Add("Bench", _ =>
            {
                var floor = new SceneObject("floor") { Layer = Layers.Ground };
                // The floor is 1 thick, so this centre puts its top at y = 0.
                floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
                floor.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
                for (int i = 0; i < 200; i++)
                {
                    var o = new SceneObject("pebble" + i);
                    // Rows of 20 bodies, 1.5 apart, with integer division picking the row: i = 57
                    // gives column 17 and row 2, so x = 10.5 and z = -4.5. The second hundred
                    // starts 0.02 higher. With a half-height of 0.25, the lowest bodies start 0.05
                    // above the floor.
                    o.Transform.Position = new Vector3((i % 20) * 1.5f - 15f, 0.3f + (i / 100) * 0.02f, (i / 20) * 1.5f - 7.5f);
                    if (i % 2 == 0) o.AddComponent<SphereCollider>().Radius = 0.25f;
                    else o.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
                    o.AddComponent<Rigidbody>();
                }
                for (int i = 0; i < 20; i++)
                {
                    var t = new SceneObject("zone" + i);
                    // Five columns by four rows: i = 7 gives x = 0 and z = -2. Each volume reaches
                    // from y = 0 to y = 1, where the resting bodies are.
                    t.Transform.Position = new Vector3((i % 5) * 6f - 12f, 0.5f, (i / 5) * 4f - 6f);
                    var c = t.AddComponent<BoxCollider>();
                    c.Size = new Vector3(2f, 1f, 2f);
                    c.IsTrigger = true;
                    t.AddComponent<Counter>();
                }
            }),
        });
        host.World.Scenes.LoadImmediately("Bench");
        var physics = host.World.GetSystem<PhysicsWorld>()!;

        for (int i = 0; i < 100; i++) physics.FixedStep(0.02f); // land, JIT
        const int Steps = 1000;
        var samples = new double[Steps];
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Steps; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            physics.FixedStep(0.02f);
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        long allocAfter = GC.GetAllocatedBytesForCurrentThread();
        // Sorted in place, so index 500 is the median and index 950 the 95th percentile.
        Array.Sort(samples);
        Console.WriteLine($"physics.step_us_200_bodies={samples[Steps / 2]:F1}");
        Console.WriteLine($"physics.step_us_p95={samples[Steps * 95 / 100]:F1}");
        Console.WriteLine($"physics.step_alloc_bytes={(allocAfter - allocBefore) / (double)Steps:F1}");

        // Left alone long enough, the pile falls asleep and a step costs little.
        for (int i = 0; i < 1500; i++) physics.FixedStep(0.02f);
        var asleep = new double[200];
        for (int i = 0; i < asleep.Length; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            physics.FixedStep(0.02f);
            asleep[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        Array.Sort(asleep);
        Console.WriteLine($"physics.step_us_200_asleep={asleep[asleep.Length / 2]:F1}");

        // The fixed seed gives the same rays on every run, which keeps the rates and the hit count
        // comparable.
        var rng = new Random(7);
        const int Rays = 20000;
        var origins = new Vector3[Rays];
        var dirs = new Vector3[Rays];
        for (int i = 0; i < Rays; i++)
        {
            origins[i] = new Vector3(rng.NextSingle() * 30f - 15f, 5f, rng.NextSingle() * 20f - 10f);
            // Y is -1 before normalising and the tilt is at most 0.5 on x and z, so a ray from
            // height 5 drifts at most 2.5 on either axis before y = 0. It stays over the floor and
            // well within the cast length of 50.
            dirs[i] = Vector3.Normalize(new Vector3(rng.NextSingle() - 0.5f, -1f, rng.NextSingle() - 0.5f));
        }
        int hits = 0;
        for (int i = 0; i < 1000; i++) if (Physics.Raycast(origins[i], dirs[i], out _, 50f)) hits++;
        // The warm-up casts counted too; clearing here makes raycast_hits cover exactly the 20000
        // measured rays.
        hits = 0;
        allocBefore = GC.GetAllocatedBytesForCurrentThread();
        long r0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < Rays; i++) if (Physics.Raycast(origins[i], dirs[i], out _, 50f)) hits++;
        double ms = Stopwatch.GetElapsedTime(r0).TotalMilliseconds;
        allocAfter = GC.GetAllocatedBytesForCurrentThread();
        Console.WriteLine($"physics.raycasts_per_ms={Rays / ms:F0}");
        Console.WriteLine($"physics.raycast_alloc_bytes={(allocAfter - allocBefore) / (double)Rays:F1}");
        Console.WriteLine($"physics.raycast_hits={hits}");

        int sweeps = 0;
        long s0 = Stopwatch.GetTimestamp();
        // The sweeps reuse the first 5000 rays, so their rate can be set beside the ray rate on
        // similar paths.
        for (int i = 0; i < 5000; i++) if (Physics.SphereCast(origins[i], 0.2f, dirs[i], out _, 50f)) sweeps++;
        Console.WriteLine($"physics.spherecasts_per_ms={5000 / Stopwatch.GetElapsedTime(s0).TotalMilliseconds:F0}");
    }
}
