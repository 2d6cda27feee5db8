/*
 * Keeps two full-screen passes in the demo scene all the time and switches them only through their
 * material amounts, so the same world and window serve the plain, blurred and graded frames. Each
 * round runs one block of every kind, and each block adds its settled frames to the list for its
 * kind. The extra cost of an effect is its median minus the plain median. The pass counts show
 * which passes the renderer really ran.
 */
using System.Diagnostics;
using Finnora.Content.Demo;
using Finnora.Desktop;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Bench;

/// <summary>
/// What the radial blur and the lookup grade cost at 1280x720 on top of the plain frame of the
/// demo scene, in alternating short blocks (plain, blur, grade, ...) so the machine's load weighs
/// on all three alike. An idle effect must cost nothing: the plain frame has both in the scene.
/// </summary>
public static class ScreenPassBench
{
    private const int Rounds = 12;
    private const int BlockFrames = 20;
    /// <summary>
    /// The first frames after a switch are dropped, which leaves 17 of each 20, or 204 samples per
    /// kind over the 12 rounds.
    /// </summary>
    private const int SettleFrames = 3;

    public static void Run()
    {
        using var world = new World(new WorldOptions { Catalog = DemoScene.AddTo(new SceneCatalog()) });
        world.Scenes.LoadImmediately(DemoScene.Name);
        // The director would change the view between blocks, and the kinds would then be timed on
        // different pictures.
        foreach (var d in SceneObject.FindObjectsOfType<DemoDirector>()) d.Enabled = false;
        var blur = new Material(ShaderNames.RadialBlur);
        var lut = new Material(ShaderNames.ColorLookup);
        lut.SetTexture(ColorGrading.LutProperty, ColorLut.Of(LutLook.Warm));
        var passes = new SceneObject("BenchPasses");
        passes.AddComponent<FullScreenPass>().Material = blur;
        passes.AddComponent<FullScreenPass>().Material = lut;
        using var host = new DesktopHost(world, new DesktopOptions { VSync = false, CapFrameRate = false, FixedFrameSeconds = 1f / 60f, Width = 1280, Height = 720 });
        host.Open();
        for (int i = 0; i < 60; i++) host.RunFrame();

        var plain = new List<double>();
        var blurred = new List<double>();
        var graded = new List<double>();
        int idlePasses = 0, blurPasses = 0, lutPasses = 0;
        for (int round = 0; round < Rounds; round++)
        {
            for (int kind = 0; kind < 3; kind++)
            {
                // Rotates the starting kind: round 0 runs 0, 1, 2, round 1 runs 1, 2, 0 and round
                // 2 runs 2, 0, 1. Over 12 rounds each kind takes each position four times.
                int k = (kind + round) % 3;
                // Both amounts are written for every block, so the effect used by the previous
                // block is back at zero before the next one starts.
                blur.SetFloat(RadialBlur.EffectAmountProperty, k == 1 ? 0.5f : 0f);
                blur.SetFloat(RadialBlur.SamplesProperty, 6f);
                lut.SetFloat(ColorGrading.ContributionProperty, k == 2 ? 1f : 0f);
                var into = k == 0 ? plain : k == 1 ? blurred : graded;
                for (int i = 0; i < BlockFrames; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    host.RunFrame();
                    double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                    if (i >= SettleFrames) into.Add(ms);
                }
                int ran = host.Renderer.ScreenPassCount;
                // The largest count over all rounds is kept, so a single plain block whose last
                // frame ran a pass is enough to show in the result.
                if (k == 0) idlePasses = Math.Max(idlePasses, ran);
                else if (k == 1) blurPasses = ran;
                else lutPasses = ran;
            }
        }
        double p = Median(plain), b = Median(blurred), l = Median(graded);
        Console.WriteLine($"render.effects_plain_frame_ms={p:F2}");
        Console.WriteLine($"render.radial_blur_ms={b:F2}");
        Console.WriteLine($"render.lut_ms={l:F2}");
        // A difference of two medians, so noise can push it slightly below zero when the effect
        // costs very little.
        Console.WriteLine($"render.radial_blur_extra_ms={b - p:F2}");
        Console.WriteLine($"render.lut_extra_ms={l - p:F2}");
        Console.WriteLine($"render.effects_idle_passes={idlePasses}");
        Console.WriteLine($"render.radial_blur_passes={blurPasses}");
        Console.WriteLine($"render.lut_passes={lutPasses}");
    }

    private static double Median(List<double> values)
    {
        // Sorts a copy and leaves the caller's samples in the order they were taken. The list must
        // not be empty; with an even count the upper of the two middle values is returned, index
        // 102 of 204.
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
