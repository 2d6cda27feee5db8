using System.Diagnostics;
using Finnora.Content;
using Finnora.Content.Demo;
using Finnora.Desktop;
using Finnora.Engine;
using Raylib_cs;

namespace Finnora.Bench;

/// <summary>
/// The demo scene's frame at 1280x720 with vsync off, against a bare raylib loop that draws the
/// very same meshes at the same poses with raylib's one plain shader: the difference is what our
/// lighting, sorting, effects and engine frame cost.
/// </summary>
/// <remarks>
/// The machine is shared, so a run of demo frames followed by a run of baseline frames compares
/// two different moments of its load. Short blocks of each alternate instead (demo, baseline,
/// baseline, demo, ...), the baseline re-recording the demo's draws at every block, and the ratio
/// is taken between the medians of all interleaved samples.
/// </remarks>
public static class RenderBench
{
    private const int Rounds = 24;
    private const int BlockFrames = 24;
    private const int SettleFrames = 3;

    public static void Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("render.skipped=no display (run under xvfb-run)");
            return;
        }
        using var world = new World(new WorldOptions { Catalog = DemoScene.AddTo(new SceneCatalog()) });
        world.Scenes.LoadImmediately(DemoScene.Name);
        // Measure the wide view the ratio has always been taken on; the director's close-ups are for people.
        foreach (var d in SceneObject.FindObjectsOfType<DemoDirector>()) d.Enabled = false;
        using var host = new DesktopHost(world, new DesktopOptions { VSync = false, CapFrameRate = false, FixedFrameSeconds = 1f / 60f });
        host.Open();
        for (int i = 0; i < 60; i++) host.RunFrame();
        // One recorded frame before the count: the record of the draws grows to its size once.
        host.Renderer.Record = true;
        host.RunFrame();
        host.Renderer.Record = false;

        var material = Raylib.LoadMaterialDefault();
        int kept = BlockFrames - SettleFrames;
        var demo = new List<double>(Rounds * kept);
        var bare = new List<double>(Rounds * kept);
        var blockRatios = new double[Rounds];
        var block = new double[kept];
        var phases = new double[3];
        long alloc = 0;
        for (int round = 0; round < Rounds; round++)
        {
            // ABBA order, so a slow drift of the machine's load weighs on both sides alike.
            bool demoFirst = round % 2 == 0;
            double demoMedian = 0, bareMedian = 0;
            for (int half = 0; half < 2; half++)
            {
                if ((half == 0) == demoFirst)
                {
                    demoMedian = DemoBlock(host, block, demo, phases, ref alloc);
                }
                else
                {
                    bareMedian = BaselineBlock(host, material, block, bare);
                }
            }
            blockRatios[round] = demoMedian / bareMedian;
        }

        double demoMs = Median(demo), bareMs = Median(bare);
        int demoFrames = Rounds * BlockFrames;
        Array.Sort(blockRatios);
        Console.WriteLine($"render.frame_ms_median={demoMs:F2}");
        Console.WriteLine($"render.frame_ms_p95={Percentile(demo, 95):F2}");
        Console.WriteLine($"render.baseline_frame_ms_median={bareMs:F2}");
        Console.WriteLine($"render.ratio={demoMs / bareMs:F2}");
        Console.WriteLine($"render.ratio_block_median={blockRatios[Rounds / 2]:F2}");
        Console.WriteLine($"render.update_ms_mean={phases[0] / demoFrames:F2}");
        Console.WriteLine($"render.draw_submit_ms_mean={phases[1] / demoFrames:F2}");
        Console.WriteLine($"render.present_ms_mean={phases[2] / demoFrames:F2}");
        Console.WriteLine($"render.triangles={host.Renderer.Triangles}");
        Console.WriteLine($"render.mesh_draws={host.Renderer.MeshDraws}");
        Console.WriteLine($"render.alloc_bytes_per_frame={alloc / (double)demoFrames:F1}");
        host.Dispose();
        world.Dispose();
        Level();
        ScreenPassBench.Run();
    }

    /// <summary>One block of demo frames; <paramref name="alloc"/> gains what the frames allocated (not the bench's own medians).</summary>
    private static double DemoBlock(DesktopHost host, double[] block, List<double> all, double[] phases, ref long alloc)
    {
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < BlockFrames; i++)
        {
            // The block's last frame is kept for the baseline blocks to redraw.
            host.Renderer.Record = i == BlockFrames - 1;
            long t0 = Stopwatch.GetTimestamp();
            host.RunFrame();
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            phases[0] += host.LastUpdateMs;
            phases[1] += host.LastRenderMs;
            phases[2] += host.LastPresentMs;
            if (i >= SettleFrames) block[i - SettleFrames] = ms;
        }
        alloc += GC.GetAllocatedBytesForCurrentThread() - a0;
        host.Renderer.Record = false;
        all.AddRange(block);
        return Median(block);
    }

    private static double BaselineBlock(DesktopHost host, Raylib_cs.Material material, double[] block, List<double> all)
    {
        var draws = host.Renderer.Recorded;
        var projection = host.Renderer.LastProjection;
        var view = host.Renderer.LastView;
        var camera = new Camera3D(new System.Numerics.Vector3(0, 1, 1), System.Numerics.Vector3.Zero, System.Numerics.Vector3.UnitY, 50f, CameraProjection.Perspective);
        for (int i = 0; i < BlockFrames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Gray);
            Raylib.BeginMode3D(camera);
            Rlgl.SetMatrixProjection(projection);
            Rlgl.SetMatrixModelView(view);
            for (int d = 0; d < draws.Count; d++) Raylib.DrawMesh(draws[d].Mesh, material, draws[d].Model);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (i >= SettleFrames) block[i - SettleFrames] = ms;
        }
        all.AddRange(block);
        return Median(block);
    }

    /// <summary>The first level as a player sees it: room, tank, fish, HUD, with the scripted player swimming.</summary>
    private static void Level()
    {
        using var world = new World(GameLauncher.Options(null, 7, null));
        GameLauncher.EnterLevel(world, 0);
        using var host = new DesktopHost(world, new DesktopOptions { VSync = false, CapFrameRate = false, FixedFrameSeconds = 1f / 60f }, DesktopLayers.CreateDefault());
        host.Open();
        BotDriver.Install(world);
        for (int i = 0; i < 600; i++) host.RunFrame();
        const int Frames = 480;
        var samples = new List<double>(Frames);
        var phases = new double[3];
        for (int i = 0; i < Frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.RunFrame();
            samples.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            phases[0] += host.LastUpdateMs;
            phases[1] += host.LastRenderMs;
            phases[2] += host.LastPresentMs;
        }
        Console.WriteLine($"render.level_frame_ms_median={Median(samples):F2}");
        Console.WriteLine($"render.level_frame_ms_p95={Percentile(samples, 95):F2}");
        Console.WriteLine($"render.level_update_ms_mean={phases[0] / Frames:F2}");
        Console.WriteLine($"render.level_draw_submit_ms_mean={phases[1] / Frames:F2}");
        Console.WriteLine($"render.level_present_ms_mean={phases[2] / Frames:F2}");
        Console.WriteLine($"render.level_triangles={host.Renderer.Triangles}");
        Console.WriteLine($"render.level_graded={(host.Renderer.Graded ? 1 : 0)}");
    }

    private static double Median(IReadOnlyList<double> values) => Percentile(values, 50);

    private static double Percentile(IReadOnlyList<double> values, int percent)
    {
        var sorted = new double[values.Count];
        for (int i = 0; i < sorted.Length; i++) sorted[i] = values[i];
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, sorted.Length * percent / 100)];
    }
}
