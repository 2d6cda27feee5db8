using System.Numerics;
using Finnora.Engine;

namespace Finnora.Game.Tests.Flow;

public class PathManagerTests
{
    /// <summary>
    /// Frame length in milliseconds, kept short so that the fade's 0.05 s steps can be told apart.
    /// </summary>
    private const float Ms = 5f;

    private sealed record Rig(HeadlessHost Host, PathManager Paths, Material Ribbon, Transform Player, SceneObject Runner, ParticleSystem Sparks) : IDisposable
    {
        public void Dispose() => Host.Dispose();
    }

    /// <summary>A floor with a wall across the middle, the player at one end and the path target at the other.</summary>
    private static Rig Scene(bool followTrail = true, bool withPlayer = true, bool withTarget = true)
    {
        PathManager? pm = null;
        Material? ribbon = null;
        Transform? player = null;
        SceneObject? runner = null;
        ParticleSystem? sparks = null;
        var host = GameWorld.Create(_ =>
        {
            var floor = new SceneObject("floor") { Layer = Layers.Ground };
            floor.Transform.Position = new Vector3(0f, -0.05f, 0f);
            floor.Add(new BoxCollider { Size = new Vector3(12f, 0.1f, 12f) });
            var wall = new SceneObject("wall");
            // The wall fills z from -1 to 6, right up to the floor's edge at 6, so the way from x
            // = -4 to x = 4 has to pass its end at z = -1.
            wall.Transform.Position = new Vector3(0f, 1f, 2.5f);
            wall.Add(new BoxCollider { Size = new Vector3(0.4f, 2f, 7f) });

            // The search finds the player by this tag. Without it the object still exists, so the
            // rig's Player is set in either case.
            var fish = new SceneObject("fish") { Tag = withPlayer ? "Player" : "Untagged" };
            fish.Transform.Position = new Vector3(-4f, 0f, 2f);
            player = fish.Transform;
            if (withTarget)
            {
                var goal = new SceneObject("goal");
                goal.Transform.Position = new Vector3(4f, 0f, 2f);
                goal.AddComponent<PathTarget>();
            }
            runner = new SceneObject("runner");
            // The sparks are a child of the runner, and their emission is how the tests tell
            // whether the trail is playing.
            var glow = new SceneObject("glow");
            glow.Transform.SetParent(runner.Transform, false);
            sparks = glow.AddComponent<ParticleSystem>();
            sparks.PlayOnAwake = false;
            runner.SetActive(false);

            pm = new SceneObject("paths").AddComponent<PathManager>();
            ribbon = new Material("Particle");
            pm.pathMaterial = ribbon;
            pm.pathOffset = 0.05f;
            pm.pathWidth = 0.2f;
            pm.hasFollowTrail = followTrail;
            pm.followObject = runner;
            pm.followSpeed = 2f;
            pm.GradientColor = Gradient.Constant(new Color(0f, 1f, 1f));
        });
        host.Step(Ms);
        return new Rig(host, pm!, ribbon!, player!, runner!, sparks!);
    }

    [Fact]
    public void A_second_search_waits_until_the_ribbon_has_faded_in_eleven_steps_after_two_seconds()
    {
        using var r = Scene(followTrail: false);
        r.Paths.FindPath();
        Assert.False(r.Paths.CanFindPath);
        var first = r.Paths.PathLine!;
        var values = new List<float> { r.Ribbon.GetFloat("_Alpha") };
        var changedAt = new List<float>();
        float t = 0f, allowedAt = -1f;
        bool triedEarly = false;
        while (t < 3f)
        {
            r.Host.Step(Ms);
            t += Ms / 1000f;
            float a = r.Ribbon.GetFloat("_Alpha");
            if (a != values[^1])
            {
                values.Add(a);
                changedAt.Add(t);
            }
            if (!triedEarly && t >= 1f)
            {
                // Inside the fade: refused, the same ribbon stays.
                r.Paths.FindPath();
                Assert.Same(first, r.Paths.PathLine);
                triedEarly = true;
            }
            if (allowedAt < 0f && r.Paths.CanFindPath) allowedAt = t;
        }
        var expected = new[] { 0.5f, 0.45f, 0.4f, 0.35f, 0.3f, 0.25f, 0.2f, 0.15f, 0.1f, 0.05f, 0f };
        Assert.Equal(expected.Length, values.Count);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], values[i], 4);
        // 0.5 is written again at 2.05 s (unseen), 0.45 at 2.10 s, 0 at 2.55 s, and searching is
        // back with the last write; each wait may end up to a frame late.
        Assert.InRange(changedAt[0], 2.1f - 0.006f, 2.1f + 0.021f);
        Assert.InRange(changedAt[^1], 2.55f - 0.006f, 2.55f + 0.12f);
        Assert.Equal(changedAt[^1], allowedAt);
        Assert.InRange(changedAt[1] - changedAt[0], 0.05f - 0.006f, 0.05f + 0.011f);

        // Once faded, a search draws the way again, on the one ribbon the manager keeps, and the fade starts again from the top.
        r.Paths.FindPath();
        Assert.Same(first, r.Paths.PathLine);
        Assert.Single(SceneObject.FindObjectsOfType<LineRenderer>());
        Assert.Equal(0.5f, r.Ribbon.GetFloat("_Alpha"));
        Assert.False(r.Paths.CanFindPath);
    }

    [Fact]
    public void The_ribbon_goes_round_the_wall_lying_flat_just_above_the_route()
    {
        using var r = Scene(followTrail: false);
        r.Paths.FindPath();
        var line = r.Paths.PathLine!;
        Assert.Equal("PathLine", line.SceneObject.Name);
        Assert.True(line.PositionCount >= 3, "the wall forces a corner");
        var route = new NavPath();
        // Works out the same route independently with the manager's own agent settings, so that
        // each ribbon point can be compared exactly with its corner, raised by the pathOffset of
        // 0.05.
        Assert.True(NavMesh.CalculatePath(r.Player.Position, new Vector3(4f, 0f, 2f), r.Paths.agentSettings, route));
        Assert.Equal(route.CornerCount, line.PositionCount);
        for (int i = 0; i < line.PositionCount; i++)
            Assert.Equal(route.GetCorner(i) + new Vector3(0f, 0.05f, 0f), line.GetPosition(i));
        // The wall's open end is at z = -1: the route bends round it, a radius clear.
        float minZ = float.MaxValue;
        for (int i = 0; i < line.PositionCount; i++) minZ = MathF.Min(minZ, line.GetPosition(i).Z);
        // The range keeps the bend between 0.2 and 0.6 beyond the wall's end.
        Assert.InRange(minZ, -1.6f, -1.2f);
        // Flat: the ribbon spreads across its object's forward axis, which the 90° turn points straight down.
        Assert.Equal(LineAlignment.TransformZ, line.Alignment);
        Assert.True(MathF.Abs(line.Transform.Forward.Y) > 0.9999f);
        Assert.False(line.CastShadows);
        Assert.False(line.ReceiveShadows);
        Assert.Equal(0.2f, line.StartWidth);
        Assert.Equal(0.2f, line.EndWidth);
        Assert.False(r.Runner.ActiveSelf, "no run without the follow trail");
        Assert.True(r.Sparks.IsEmitting, "the trail plays all the same");
    }

    [Fact]
    public void The_runner_turns_for_the_next_corner_only_within_reach_and_stops_its_trail_past_the_last()
    {
        using var r = Scene();
        r.Paths.FindPath();
        Assert.True(r.Runner.ActiveSelf);
        var c = r.Paths.Corners.ToArray();
        Assert.True(c.Length >= 3);
        // Put on the first corner, and its first step taken at once.
        Assert.True(Vector3.Distance(c[0], r.Runner.Transform.Position) < 0.02f);
        // While it is a unit or more from corner 1 it stays on the first leg.
        for (int frame = 0; frame < 2000; frame++)
        {
            r.Host.Step(20f);
            var p = r.Runner.Transform.Position;
            if (Vector3.Distance(p, c[1]) < 1f) break;
            var leg = Vector3.Normalize(c[1] - c[0]);
            var off = (p - c[0]) - Vector3.Dot(p - c[0], leg) * leg;
            Assert.True(off.Length() < 1e-3f, $"left the first leg at {p}");
        }
        r.Host.Step(20f);
        var next = r.Runner.Transform.Position;
        r.Host.Step(20f);
        var step = r.Runner.Transform.Position - next;
        Assert.True(Vector3.Dot(Vector3.Normalize(step), Vector3.Normalize(c[2] - next)) > 0.99f, "now heading for corner 2");
        Assert.Equal(new Color(0f, 1f, 1f), r.Paths.PathLine!.ColorGradient.Evaluate(0.5f));

        Assert.True(r.Host.RunUntil(() => !r.Sparks.IsEmitting, 2000, 20f), "the run ends");
        var end = r.Runner.Transform.Position;
        Assert.True(r.Runner.ActiveSelf, "the runner stays where it ended");
        Assert.True(Vector3.Distance(end, c[^1]) < 1f);
        r.Host.Frames(10, 20f);
        Assert.Equal(end, r.Runner.Transform.Position);

        // A drawing after the fade starts the ribbon as new: the line's own colours until a run recolours it.
        Assert.True(r.Host.RunUntil(() => r.Paths.CanFindPath, 2000, 20f));
        r.Paths.AssignPath(r.Player, SceneObject.FindObjectOfType<PathTarget>()!.Transform);
        Assert.Equal(Color.White, r.Paths.PathLine!.ColorGradient.Evaluate(0.5f));
        Assert.Equal(c.Length, r.Paths.PathLine.PositionCount);
    }

    [Fact]
    public void Without_a_player_or_a_target_nothing_is_drawn_and_searching_stays_allowed()
    {
        using (var r = Scene(withPlayer: false))
        {
            r.Paths.FindPath();
            Assert.Contains("No Player TAG Found", r.Host.World.Log.Errors.Select(e => e.Text));
            Assert.True(r.Paths.CanFindPath);
            Assert.Equal(0, r.Paths.PathLine!.PositionCount);
        }
        using (var r = Scene(withTarget: false))
        {
            r.Paths.FindPath();
            Assert.Contains("No Path Found", r.Host.World.Log.Errors.Select(e => e.Text));
            Assert.True(r.Paths.CanFindPath);
            Assert.False(r.Runner.ActiveSelf);
        }
        using (var r = Scene(followTrail: false))
        {
            // A goal high above the floor has no route: before any success the ribbon is empty.
            var goal = SceneObject.FindObjectOfType<PathTarget>()!.Transform;
            goal.Position = new Vector3(4f, 6f, 2f);
            r.Paths.FindPath();
            Assert.Equal(0, r.Paths.PathLine!.PositionCount);
            Assert.False(r.Paths.CanFindPath, "a drawing was made all the same");
            // Allowed to look for floor near the goal, it leads to the point below it.
            r.Paths.targetSearchRadius = 7f;
            r.Paths.AssignPath(r.Player, goal);
            var line = r.Paths.PathLine!;
            Assert.True(line.PositionCount >= 2);
            Assert.True(Vector3.Distance(new Vector3(4f, 0.05f, 2f), line.GetPosition(line.PositionCount - 1)) < 1e-3f);
            // The goal gone off the floor again and no search: the last corners are drawn again.
            r.Paths.targetSearchRadius = 0f;
            int corners = line.PositionCount;
            r.Paths.AssignPath(r.Player, goal);
            Assert.Same(line, r.Paths.PathLine);
            Assert.Equal(corners, r.Paths.PathLine!.PositionCount);
            Assert.Equal(line.GetPosition(corners - 1), r.Paths.PathLine.GetPosition(corners - 1));
        }
    }

    [Fact]
    public void Showing_the_way_again_allocates_nothing_from_the_press_to_the_fade()
    {
        using var r = Scene();
        Func<bool> over = () => r.Paths.CanFindPath && !r.Sparks.IsEmitting;
        void Show()
        {
            r.Paths.FindPath();
            Assert.False(r.Paths.CanFindPath);
            Assert.True(r.Host.RunUntil(over, 4000, 20f));
        }
        // Warmed twice: the route's lists reach their size and the runtime compiles the hot paths.
        Show();
        Show();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Show();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
    }
}
