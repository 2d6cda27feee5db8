/*
 * Measures the engine's own frame cost with a scene of trivial behaviours, so that dispatching
 * updates and resuming routines dominates. The catalog callback builds 1000 spinners and 100
 * waiters when the scene loads, warm-up frames follow, and only then does FrameSampler take its
 * 2000 samples.
 */
using System.Collections;
using Finnora.Engine;

namespace Finnora.Bench;

/// <summary>The cost of one frame with 1,000 updating behaviours and 100 routines waiting.</summary>
public static class LoopBench
{
    private sealed class Spinner : Behaviour
    {
        public float Angle;
        protected internal override void Update() => Angle += 90f * Time.DeltaTime;
    }

    private sealed class Waiter : Behaviour
    {
        /// <summary>
        /// One wait object serves all the waiters, so a turn of the loop does not create a new one
        /// that would show up in the allocation figure.
        /// </summary>
        private static readonly WaitForSeconds Wait = new(0.5f);
        public int Woke;

        protected internal override void Start() => StartRoutine(Loop());

        private IEnumerator Loop()
        {
            while (true)
            {
                yield return Wait;
                Woke++;
            }
        }
    }

    public static void Run()
    {
        using var host = new HeadlessHost(new WorldOptions
        {
            Catalog = new SceneCatalog().Add("Bench", _ =>
            {
                for (int i = 0; i < 1000; i++) new SceneObject("spinner" + i).AddComponent<Spinner>();
                for (int i = 0; i < 100; i++) new SceneObject("waiter" + i).AddComponent<Waiter>();
            }),
        });
        host.World.Scenes.LoadImmediately("Bench");
        host.Frames(600); // warm up: JIT, first starts, list growth

        var frames = FrameSampler.Run(host, 2000);
        Console.WriteLine($"loop.frame_us_1000_objects={frames.MedianUs:F2}");
        Console.WriteLine($"loop.frame_us_p95={frames.P95Us:F2}");
        Console.WriteLine($"loop.alloc_bytes_per_frame={frames.AllocBytesPerFrame:F1}");
        // Each of the 100 waiters starts one endless routine, so this count shows whether they are
        // all still running after the samples.
        Console.WriteLine($"loop.routines={host.World.RunningRoutines}");
    }
}
