using System.Diagnostics;
using Finnora.Engine;

namespace Finnora.Bench;

/// <summary>Steps a headless world frame by frame and measures each frame's time and managed allocation.</summary>
public sealed class FrameSampler
{
    private readonly List<double> _samples;

    // Sized up front, so the measurement allocates nothing of its own.
    private FrameSampler(int frames) => _samples = new List<double>(frames);

    public int Frames => _samples.Count;
    public long AllocatedBytes { get; private set; }
    public int AllocationFreeFrames { get; private set; }

    /// <summary>Runs <paramref name="frames"/> frames, or fewer when <paramref name="until"/> holds first.</summary>
    public static FrameSampler Run(HeadlessHost host, int frames, Func<bool>? until = null)
    {
        var sampler = new FrameSampler(frames);
        long alloc0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames && !(until?.Invoke() ?? false); i++)
        {
            long a = GC.GetAllocatedBytesForCurrentThread();
            long s = Stopwatch.GetTimestamp();
            host.Step();
            sampler._samples.Add(Stopwatch.GetElapsedTime(s).TotalMicroseconds);
            if (GC.GetAllocatedBytesForCurrentThread() == a) sampler.AllocationFreeFrames++;
        }
        sampler.AllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - alloc0;
        sampler._samples.Sort();
        return sampler;
    }

    public double MedianUs => _samples.Count == 0 ? 0 : _samples[_samples.Count / 2];
    public double P95Us => _samples.Count == 0 ? 0 : _samples[_samples.Count * 95 / 100];
    public double AllocBytesPerFrame => _samples.Count == 0 ? 0 : AllocatedBytes / (double)_samples.Count;
    public double AllocFreePct => _samples.Count == 0 ? 0 : 100.0 * AllocationFreeFrames / _samples.Count;
}
