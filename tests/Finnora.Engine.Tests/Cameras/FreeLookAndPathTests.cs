/*
 * Runs the free-look camera and the dolly cart in a headless world for a stretch of simulated
 * time, then compares where they end up with values worked out by hand. Each test builds its scene
 * in the TestWorld.Create callback, keeps the component in a captured local, advances the host and
 * only then asserts. The camera tests follow a fish left at the origin, so the camera's position
 * is also its offset from the target.
 */
using System.Numerics;

namespace Finnora.Engine.Tests.Cameras;

public class FreeLookAndPathTests
{
    [Theory]
    [InlineData(0.5f, 1f, 1f)]    // driven up past the top ring: held at 1
    [InlineData(0.5f, -1f, 0f)]   // and below the bottom: held at 0
    [InlineData(0.2f, 0f, 0.2f)]
    public void Free_look_height_axis_clamps(float start, float input, float expected)
    {
        FreeLookCamera? cam = null;
        using var host = TestWorld.Create(_ =>
        {
            var fish = new SceneObject("fish");
            cam = new SceneObject("free").AddComponent<FreeLookCamera>();
            cam.Follow = fish.Transform;
            cam.YAxis.InputAxisName = "";
            cam.XAxis.InputAxisName = "";
            cam.YAxis.InvertInput = false;
            cam.YAxis.Value = start;
            new SceneObject("cam").AddComponent<CameraBrain>();
        });
        cam!.YAxis.InputAxisValue = input;
        host.RunFor(2f);
        Assert.Equal(expected, cam.YAxis.Value, 4);
        var ring = cam.OrbitAt(expected);
        Assert.Equal(ring.Height, cam.State.Position.Y, 3);
    }

    [Fact]
    public void Free_look_heading_wraps_reads_named_input_and_pulls_in_when_blocked()
    {
        FreeLookCamera? cam = null;
        using var host = TestWorld.Create(_ =>
        {
            var fish = new SceneObject("fish");
            cam = new SceneObject("free").AddComponent<FreeLookCamera>();
            cam.Follow = fish.Transform;
            cam.YAxis.Value = 0.5f;
            new SceneObject("cam").AddComponent<CameraBrain>();
        });
        // The provider is static and outlives this world, so the finally block must reset it or
        // later tests would read a constant 1 on Mouse X. Other names get 0 here.
        AxisState.InputProvider = name => name == "Mouse X" ? 1f : 0f;
        try
        {
            cam!.XAxis.Value = 170f;
            cam.XAxis.MaxSpeed = 100f;
            host.RunFor(0.2f, 10); // +20 degrees
            // 170 plus 20 is 190, past the half turn, so the axis wraps it to 190 - 360 = -170.
            Assert.Equal(-170f, cam.XAxis.Value, 1);
            cam.XAxis.InputAxisName = ""; // the camera manager feeds the axes itself
            cam.XAxis.InputAxisValue = 0f;
            host.RunFor(0.2f, 10);
            Assert.Equal(-170f, cam.XAxis.Value, 1);
        }
        finally { AxisState.InputProvider = null; }

        cam.XAxis.Value = 0f;
        host.Step(10);
        var mid = cam.MiddleRig;
        // Heading 0 and height 0.5 put the camera on the middle ring, straight behind the fish
        // along -Z.
        Assert.True(Vector3.Distance(new Vector3(0, mid.Height, -mid.Radius), cam.State.Position) < 1e-3f);
        cam.Occlusion = (from, to) => 1f; // a wall one unit from the fish
        host.Step(10);
        // The occlusion answer is a distance from the fish; the camera stops its collision radius
        // short of it.
        Assert.Equal(1f - cam.CollisionRadius, cam.State.Position.Length(), 3);
    }

    [Fact]
    public void Free_look_rises_over_an_obstacle_and_comes_back_down_when_it_is_gone()
    {
        FreeLookCamera? cam = null;
        using var host = TestWorld.Create(_ =>
        {
            var fish = new SceneObject("fish");
            cam = new SceneObject("free").AddComponent<FreeLookCamera>();
            cam.Follow = fish.Transform;
            cam.XAxis.InputAxisName = "";
            cam.YAxis.InputAxisName = "";
            cam.YAxis.Value = 0.5f;
            cam.RiseOverObstacles = true;
            new SceneObject("cam").AddComponent<CameraBrain>();
        });
        // A low wall behind the fish: it blocks every sight line that ends below 3.5 units up.
        bool wall = true;
        // The lambda reads the captured flag at each call, so clearing it later removes the wall
        // without touching the camera. Null means a free sight line.
        cam!.Occlusion = (from, to) => wall && to.Y < 3.5f ? 1f : null;
        host.RunFor(2f, 10);
        var mid = cam.MiddleRig;
        // This is the full distance from the fish to the unblocked middle-ring position; 80% of it
        // tells rising apart from being pulled in to about one unit.
        float pulledIn = Vector3.Distance(Vector3.Zero, new Vector3(0f, mid.Height, -mid.Radius));
        Assert.True(cam.State.Position.Y >= 3.5f, $"the camera stayed behind the wall at {cam.State.Position}");
        Assert.True(cam.State.Position.Length() > pulledIn * 0.8f, "it pulled in on the fish instead of rising");
        Assert.Equal(0.5f, cam.YAxis.Value, 4); // the player's own height is kept

        wall = false;
        host.RunFor(2f, 10);
        Assert.True(Vector3.Distance(new Vector3(0f, mid.Height, -mid.Radius), cam.State.Position) < 0.05f, $"it did not settle back at {cam.State.Position}");
    }

    [Theory]
    [InlineData(PathUnits.Distance, 2f, false, 1f, 2f)]
    [InlineData(PathUnits.Distance, 2f, false, 8f, 10f)]      // an open path stops at its end
    [InlineData(PathUnits.Normalized, 0.1f, false, 1f, 1f)]
    [InlineData(PathUnits.PathUnits, 1f, false, 0.5f, 2.5f)]  // half a segment of five
    public void Dolly_cart_moves_along_its_path(PathUnits units, float speed, bool looped, float seconds, float expectedZ)
    {
        DollyCart? cart = null;
        using var host = TestWorld.Create(_ =>
        {
            var path = new SceneObject("path").AddComponent<SmoothPath>();
            path.Waypoints = new List<Vector3> { new(0, 0, 0), new(0, 0, 5), new(0, 0, 10) };
            path.Looped = looped;
            cart = new SceneObject("cart").AddComponent<DollyCart>();
            cart.Path = path;
            cart.PositionUnits = units;
            cart.Speed = speed;
        });
        host.RunFor(seconds, 10);
        // Distance: 2 x 1 = 2, while 2 x 8 = 16 is held at 10. Normalized: 0.1 of a 10-unit path
        // is 1. PathUnits: half of the first five-unit segment is 2.5.
        Assert.Equal(expectedZ, cart!.Transform.Position.Z, 1);
        Assert.Equal(0f, cart.Transform.Position.X, 3);
        Assert.True(Vector3.Dot(cart.Transform.Forward, Vector3.UnitZ) > 0.99f);
        // Position is in the cart's own units; converted to distance it must equal Z, because the
        // path runs straight from the origin along Z.
        Assert.Equal(expectedZ, cart.Path!.FromNative(cart.Path.ToNative(cart.Position, units), PathUnits.Distance), 1);
    }

    [Fact]
    public void Looped_path_wraps_the_cart_position()
    {
        DollyCart? cart = null;
        SmoothPath? path = null;
        using var host = TestWorld.Create(_ =>
        {
            path = new SceneObject("path").AddComponent<SmoothPath>();
            path.Waypoints = new List<Vector3> { new(0, 0, 0), new(4, 0, 0), new(4, 0, 4), new(0, 0, 4) };
            path.Looped = true;
            cart = new SceneObject("cart").AddComponent<DollyCart>();
            cart.Path = path;
            cart.Speed = 1f;
        });
        float length = path!.PathLength;
        // The square's sides add up to 16, counting the closing one that Looped adds; the range
        // leaves room for the smooth curve to leave the straight lines.
        Assert.InRange(length, 15f, 18f);
        host.RunFor(length + 1f, 10);
        // At speed 1 the cart covers one lap plus 1 unit, so it must stand about 1 past the start.
        Assert.InRange(cart!.Position, 0.9f, 1.1f);
        Assert.True(Vector3.Distance(path.EvaluatePosition(0f), path.EvaluatePosition(length, PathUnits.Distance)) < 1e-3f);
    }
}
