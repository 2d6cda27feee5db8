/*
 * Builds a furnished room from box colliders, then times two things on it: baking the navigation
 * grid, and finding one fixed path across it. Bakes come first, and the last one leaves the grid
 * that the path queries use. Both timings are sorted so that the middle element gives the median,
 * while allocation is averaged over the measured queries only.
 */
using System.Diagnostics;
using System.Numerics;
using Finnora.Engine;

namespace Finnora.Bench;

/// <summary>
/// Baking the walkable grid of a 7 m furnished room for a person, and routing across it from
/// one side to the other round the furniture (median and allocation once warm).
/// </summary>
public static class NavigationBench
{
    public static void Run()
    {
        using var host = new HeadlessHost(new WorldOptions
        {
            Catalog = new SceneCatalog().Add("Room", _ =>
            {
                // Centred at -0.05 and 0.1 thick, the floor has its top at y = 0, the height of
                // both path ends.
                Box("floor", new Vector3(0f, -0.05f, 0f), new Vector3(7f, 0.1f, 7f), Layers.Ground);
                Box("sofa", new Vector3(0f, 0.4f, -2.3f), new Vector3(2.2f, 0.8f, 0.9f));
                Box("table", new Vector3(0f, 0.37f, -0.6f), new Vector3(1.2f, 0.74f, 0.7f));
                Box("cabinet", new Vector3(0f, 0.4f, 2.9f), new Vector3(2.3f, 0.8f, 1.05f));
                Box("shelf", new Vector3(2.4f, 0.9f, 3.3f), new Vector3(1.4f, 1.8f, 0.3f));
                Box("lamp", new Vector3(-2.9f, 0.8f, -2.8f), new Vector3(0.4f, 1.6f, 0.4f));
                Box("armchair", new Vector3(-2.3f, 0.4f, 0.8f), new Vector3(0.9f, 0.8f, 0.9f));
                Box("plant", new Vector3(2.8f, 0.5f, -0.4f), new Vector3(0.5f, 1f, 0.5f));
                Box("divider", new Vector3(1.2f, 1f, 0.8f), new Vector3(0.2f, 2f, 2.6f));
            }),
        });
        host.World.Scenes.LoadImmediately("Room");
        var settings = NavAgentSettings.Create(0.25f, 1.6f, 0.3f, 0.05f);
        var nav = NavigationSystem.Of(host.World);

        var bakes = new double[15];
        for (int i = 0; i < bakes.Length; i++)
        {
            // Dropping the cached result first makes the Grid call bake again, so LastBakeMs
            // belongs to this pass.
            nav.Invalidate();
            nav.Grid(settings);
            bakes[i] = nav.LastBakeMs;
        }
        Array.Sort(bakes);

        // All queries write into this one path object, so the allocation figure does not include a
        // new result for each query.
        var path = new NavPath();
        // The ends lie near opposite corners, 6.2 apart in x and 5.4 in z, about 8.2 in a straight
        // line.
        var from = new Vector3(-3.1f, 0f, -3.2f);
        var to = new Vector3(3.1f, 0f, 2.2f);
        // Unmeasured queries come first, so that compilation and first-use growth stay out of the
        // samples.
        for (int i = 0; i < 200; i++) nav.CalculatePath(from, to, settings, path);
        const int Runs = 1000;
        var samples = new double[Runs];
        // Read after the samples array exists, so the array itself is not charged to the queries.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Runs; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            nav.CalculatePath(from, to, settings, path);
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        long after = GC.GetAllocatedBytesForCurrentThread();
        Array.Sort(samples);
        Console.WriteLine($"navigation.path_us_room={samples[Runs / 2]:F1}");
        Console.WriteLine($"navigation.bake_ms_room={bakes[bakes.Length / 2]:F2}");
        Console.WriteLine($"navigation.alloc_bytes_per_path={(after - before) / (double)Runs:F1}");
        Console.WriteLine($"navigation.room_cells={nav.Grid(settings).SpanCount}");
        Console.WriteLine($"navigation.path_corners={path.CornerCount}");
        Console.WriteLine($"navigation.path_status={path.Status}");
    }

    /// <summary>
    /// Size is the full extent and centre is the middle, so a piece stands on the floor when
    /// centre.Y is half of size.Y: the sofa is 0.8 high and centred at 0.4.
    /// </summary>
    private static void Box(string name, Vector3 centre, Vector3 size, int layer = Layers.Default)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = centre;
        o.AddComponent<BoxCollider>().Size = size;
    }
}
