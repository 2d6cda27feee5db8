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
public static class RenderBench
{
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

        const int frames = 300;
        var samples = new double[frames];
        long alloc0 = GC.GetAllocatedBytesForCurrentThread();
        long last = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            host.RunFrame();
            long now = Stopwatch.GetTimestamp();
            samples[i] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            last = now;
        }
        long alloc1 = GC.GetAllocatedBytesForCurrentThread();
        int triangles = host.Renderer.Triangles;

        host.Renderer.Record = true;
        host.RunFrame();
        var draws = host.Renderer.Recorded.ToArray();
        host.Renderer.Record = false;
        var baseline = Baseline(draws, host.Renderer.LastView, host.Renderer.LastProjection, frames);

        Array.Sort(samples);
        Console.WriteLine($"render.frame_ms_median={samples[frames / 2]:F2}");
        Console.WriteLine($"render.frame_ms_p95={samples[frames * 95 / 100]:F2}");
        Console.WriteLine($"render.baseline_frame_ms_median={baseline:F2}");
        Console.WriteLine($"render.ratio={samples[frames / 2] / baseline:F2}");
        Console.WriteLine($"render.triangles={triangles}");
        Console.WriteLine($"render.mesh_draws={host.Renderer.MeshDraws}");
        Console.WriteLine($"render.alloc_bytes_per_frame={(alloc1 - alloc0) / (double)frames:F1}");
        host.Dispose();
        world.Dispose();
        Level();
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
        const int frames = 300;
        var samples = new double[frames];
        long last = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            host.RunFrame();
            long now = Stopwatch.GetTimestamp();
            samples[i] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            last = now;
        }
        Array.Sort(samples);
        Console.WriteLine($"render.level_frame_ms_median={samples[frames / 2]:F2}");
        Console.WriteLine($"render.level_frame_ms_p95={samples[frames * 95 / 100]:F2}");
        Console.WriteLine($"render.level_triangles={host.Renderer.Triangles}");
    }

    private static double Baseline(DrawRecord[] draws, System.Numerics.Matrix4x4 view, System.Numerics.Matrix4x4 projection, int frames)
    {
        var material = Raylib.LoadMaterialDefault();
        var camera = new Camera3D(new System.Numerics.Vector3(0, 1, 1), System.Numerics.Vector3.Zero, System.Numerics.Vector3.UnitY, 50f, CameraProjection.Perspective);
        var samples = new double[frames];
        long last = Stopwatch.GetTimestamp();
        for (int i = -30; i < frames; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Gray);
            Raylib.BeginMode3D(camera);
            Rlgl.SetMatrixProjection(projection);
            Rlgl.SetMatrixModelView(view);
            for (int d = 0; d < draws.Length; d++) Raylib.DrawMesh(draws[d].Mesh, material, draws[d].Model);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            long now = Stopwatch.GetTimestamp();
            if (i >= 0) samples[i] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            last = now;
        }
        Array.Sort(samples);
        return samples[frames / 2];
    }
}
