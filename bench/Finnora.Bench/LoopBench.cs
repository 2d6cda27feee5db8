using System.Collections;
using System.Diagnostics;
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

        const int Frames = 2000;
        var samples = new double[Frames];
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        long allocAfter = GC.GetAllocatedBytesForCurrentThread();
        Array.Sort(samples);
        Console.WriteLine($"loop.frame_us_1000_objects={samples[Frames / 2]:F2}");
        Console.WriteLine($"loop.frame_us_p95={samples[Frames * 95 / 100]:F2}");
        Console.WriteLine($"loop.alloc_bytes_per_frame={(allocAfter - allocBefore) / (double)Frames:F1}");
        Console.WriteLine($"loop.routines={host.World.RunningRoutines}");
    }
}
