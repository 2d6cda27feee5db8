using System.Numerics;

namespace Finnora.Engine.Tests;

public class NavigationTests
{
    private static readonly NavAgentSettings Person = NavAgentSettings.Create(0.25f, 1.6f, 0.3f, 0.1f);

    /// <summary>A 7 m room: floor, a sofa, a table, a cabinet and a shelf on the floor, and a closed pen in one corner.</summary>
    private static void Room(Scene _)
    {
        PhysicsScene.Box("floor", new Vector3(0f, -0.05f, 0f), new Vector3(7f, 0.1f, 7f), Layers.Ground);
        PhysicsScene.Box("sofa", new Vector3(0f, 0.4f, -2.3f), new Vector3(2.2f, 0.8f, 0.9f));
        PhysicsScene.Box("table", new Vector3(0f, 0.37f, -0.6f), new Vector3(1.2f, 0.74f, 0.7f));
        PhysicsScene.Box("cabinet", new Vector3(0f, 0.4f, 2.9f), new Vector3(2.3f, 0.8f, 1.05f));
        PhysicsScene.Box("wall", new Vector3(-1.2f, 1f, 0.6f), new Vector3(0.2f, 2f, 4.4f));
        // The pen: four walls around (2.6, 2.6).
        PhysicsScene.Box("penN", new Vector3(2.6f, 0.5f, 3.2f), new Vector3(1.4f, 1f, 0.2f));
        PhysicsScene.Box("penS", new Vector3(2.6f, 0.5f, 2.0f), new Vector3(1.4f, 1f, 0.2f));
        PhysicsScene.Box("penE", new Vector3(3.2f, 0.5f, 2.6f), new Vector3(0.2f, 1f, 1.4f));
        PhysicsScene.Box("penW", new Vector3(2.0f, 0.5f, 2.6f), new Vector3(0.2f, 1f, 1.4f));
        // A wide low step the agent can climb and a bar it cannot pass under.
        PhysicsScene.Box("step", new Vector3(-2.6f, 0.1f, -2.6f), new Vector3(1f, 0.2f, 1f), Layers.Ground);
    }

    private static IEnumerable<Collider> Blocking()
        => SceneObject.FindObjectsOfType<Collider>().Where(c => c.SceneObject.Name != "floor" && c.SceneObject.Name != "step");

    [Fact]
    public void RoutesAcrossTheRoomKeepARadiusFromEveryColliderAndEndOnTheTarget()
    {
        using var host = TestWorld.Create(Room);
        var nav = NavigationSystem.Of(host.World);
        var path = new NavPath();
        var cases = new (Vector3 From, Vector3 To)[]
        {
            (new(0f, 0f, -3.2f), new(0f, 0f, 1.8f)),     // behind the sofa to the cabinet: round sofa, table and wall
            (new(-3f, 0f, 2f), new(3f, 0f, -3f)),        // corner to corner round the wall
            (new(-2f, 0f, 0.6f), new(0.2f, 0f, 0.6f)),   // either side of the wall
            (new(-3f, 0f, 0f), new(-2.6f, 0.2f, -2.6f)), // up onto the step
        };
        foreach (var (from, to) in cases)
        {
            Assert.True(nav.CalculatePath(from, to, Person, path), $"{from} -> {to}");
            Assert.Equal(NavPathStatus.PathComplete, path.Status);
            Assert.Equal(new Vector3(from.X, 0f, from.Z), path.GetCorner(0));
            var end = path.GetCorner(path.CornerCount - 1);
            Assert.True(Vector3.Distance(end, to) < 1e-3f, $"ends at {end}, not {to}");
            // Walk every route densely: the agent's disc never reaches a blocking box at body height.
            for (int i = 1; i < path.CornerCount; i++)
            {
                var a = path.GetCorner(i - 1);
                var b = path.GetCorner(i);
                for (float t = 0f; t <= 1f; t += 0.01f)
                {
                    var p = Vector3.Lerp(a, b, t);
                    foreach (var c in Blocking())
                    {
                        var box = NavigationSystem.WorldBounds(c);
                        if (box.Max.Y <= p.Y + Person.StepHeight || box.Min.Y >= p.Y + Person.AgentHeight) continue;
                        float dx = MathF.Max(0f, MathF.Max(box.Min.X - p.X, p.X - box.Max.X));
                        float dz = MathF.Max(0f, MathF.Max(box.Min.Z - p.Z, p.Z - box.Max.Z));
                        Assert.True(MathF.Sqrt(dx * dx + dz * dz) >= Person.AgentRadius - 1e-4f, $"{from}->{to} passes {c.SceneObject.Name} at {p}");
                    }
                }
            }
            // Pulled tight: the route round the sofa is far shorter than the grid's staircase would be.
            Assert.True(path.CornerCount <= 8, $"{path.CornerCount} corners for {from} -> {to}");
        }
        // A straight run over open floor is just its two ends.
        Assert.True(nav.CalculatePath(new(2f, 0f, -1f), new(2.8f, 0f, 0.8f), Person, path));
        Assert.Equal(2, path.CornerCount);
    }

    private static float Length(IReadOnlyList<Vector3> corners)
    {
        float length = 0f;
        for (int i = 1; i < corners.Count; i++) length += Vector3.Distance(corners[i - 1], corners[i]);
        return length;
    }

    private static Vector3[] Corners(NavPath path) => Enumerable.Range(0, path.CornerCount).Select(path.GetCorner).ToArray();

    [Fact]
    public void ARouteRoundAWallTakesTheNearEndAndIsAboutAsShortAsAWayFoundByHandInEveryDirection()
    {
        // A wall 2 m long across the way. Each walker starts level with one end of it, so the way
        // round that end is the short one; the far end is shorter only to a count that takes a
        // diagonal step for a straight one. Every mirror image, with the wall along either axis.
        foreach (bool across in new[] { false, true })
        {
            Vector3 P(float x, float z) => across ? new Vector3(z, 0f, x) : new Vector3(x, 0f, z);
            using var host = TestWorld.Create(_ =>
            {
                PhysicsScene.Box("floor", new Vector3(0f, -0.05f, 0f), new Vector3(8f, 0.1f, 8f), Layers.Ground);
                PhysicsScene.Box("wall", new Vector3(0f, 0.5f, 0f), across ? new Vector3(2f, 1f, 0.4f) : new Vector3(0.4f, 1f, 2f));
            });
            var nav = NavigationSystem.Of(host.World);
            var path = new NavPath();
            foreach (var (sx, sz) in new[] { (1f, 1f), (-1f, 1f), (1f, -1f), (-1f, -1f) })
            {
                var from = P(3.6f * sx, -1.6f * sz);
                var to = P(-0.7f * sx, 0.2f * sz);
                // Round the near end with 0.43 m to spare from the wall's corners.
                var byHand = new[] { from, P(0.45f * sx, -1.15f * sz), P(-0.45f * sx, -1.15f * sz), to };
                Assert.True(nav.CalculatePath(from, to, Person, path));
                Assert.Equal(NavPathStatus.PathComplete, path.Status);
                var corners = Corners(path);
                Assert.All(corners, c => Assert.True((across ? c.X : c.Z) * sz < 1f, $"{from} -> {to} goes round the far end at {c}"));
                // The grid keeps the route a little off the hand-drawn line, never a detour.
                Assert.True(Length(corners) <= Length(byHand) * 1.06f, $"{from} -> {to}: {Length(corners)} m, by hand {Length(byHand)} m");
            }
        }
    }

    [Fact]
    public void ATargetInsideThePenGivesAPartialRouteToTheClosestReachablePointAndOffTheFloorGivesInvalid()
    {
        using var host = TestWorld.Create(Room);
        var nav = NavigationSystem.Of(host.World);
        var path = new NavPath();
        var penCentre = new Vector3(2.6f, 0f, 2.6f);
        Assert.True(nav.CalculatePath(new Vector3(-3f, 0f, -3f), penCentre, Person, path));
        Assert.Equal(NavPathStatus.PathPartial, path.Status);
        var end = path.GetCorner(path.CornerCount - 1);
        // Outside the pen's walls, a radius from them: 0.5 to the wall's inside, 0.2 of wall, 0.25 of
        // radius, and at most a cell further because the grid is what it is.
        float d = Vector3.Distance(end, penCentre);
        Assert.InRange(d, 0.5f + 0.2f + 0.25f - 1e-4f, 0.5f + 0.2f + 0.25f + 0.1f);

        // Off the floor altogether: no route, and the path says so.
        Assert.False(nav.CalculatePath(new Vector3(-3f, 0f, -3f), new Vector3(12f, 0f, 0f), Person, path));
        Assert.Equal(NavPathStatus.PathInvalid, path.Status);
        Assert.Equal(0, path.CornerCount);
        Assert.False(nav.CalculatePath(new Vector3(0f, 5f, 0f), new Vector3(-3f, 0f, -3f), Person, path));
        // Standing inside the sofa is not standing on the floor.
        Assert.False(nav.CalculatePath(new Vector3(0f, 0f, -2.3f), new Vector3(-3f, 0f, -3f), Person, path)
            && path.Status == NavPathStatus.PathComplete && Vector3.Distance(path.GetCorner(0), new Vector3(0f, 0f, -2.3f)) < 0.3f);
    }

    [Fact]
    public void TheGridIsBakedOncePerSceneLoadAndAStepTooTallBlocks()
    {
        using var host = TestWorld.Create(Room);
        var nav = NavigationSystem.Of(host.World);
        var path = new NavPath();
        nav.CalculatePath(new(-3f, 0f, 0f), new(3f, 0f, 0f), Person, path);
        nav.CalculatePath(new(-3f, 0f, 0f), new(3f, 0f, -1f), Person, path);
        Assert.Equal(1, nav.BakeCount);
        var lowStep = Person with { StepHeight = 0.1f };
        Assert.True(nav.CalculatePath(new(-3f, 0f, 0f), new(-2.6f, 0.2f, -2.6f), lowStep, path));
        Assert.Equal(2, nav.BakeCount);
        Assert.NotEqual(NavPathStatus.PathComplete, path.Status); // the 0.2 m step is too tall for it
        Assert.True(path.GetCorner(path.CornerCount - 1).Y < 0.01f);

        host.World.Scenes.LoadImmediately("Test");
        nav.CalculatePath(new(-3f, 0f, 0f), new(3f, 0f, 0f), Person, path);
        nav.CalculatePath(new(-3f, 0f, 0f), new(3f, 0f, 0f), Person, path);
        Assert.Equal(3, nav.BakeCount);
    }

    [Fact]
    public void NearestWalkablePointIsOnTheFloorBesideAnObstacle()
    {
        using var host = TestWorld.Create(Room);
        var grid = NavigationSystem.Of(host.World).Grid(Person);
        Assert.True(grid.SamplePosition(new Vector3(1f, 0.6f, 1.5f), out var hit, 1f));
        Assert.Equal(new Vector3(1f, 0f, 1.5f), hit);
        // From inside the table, the closest standing point is a radius outside its edge.
        Assert.True(grid.SamplePosition(new Vector3(0.5f, 0.3f, -0.6f), out hit, 2f));
        Assert.InRange(hit.X, 0.6f + 0.25f, 0.6f + 0.25f + 0.11f);
        Assert.False(grid.SamplePosition(new Vector3(0f, 4f, 0f), out _, 1f));
    }

    [Fact]
    public void AnAgentIsPendingUntilTheNextPassThenWalksBrakesAndStandsStill()
    {
        using var host = TestWorld.Create(Room);
        var walker = new SceneObject("walker");
        walker.Transform.Position = new Vector3(0f, 0f, -3.2f);
        var agent = walker.AddComponent<NavMeshAgent>();
        agent.Settings = Person;
        agent.Speed = 1.5f;
        agent.Acceleration = 4f;
        agent.StoppingDistance = 0.3f;
        agent.UpdateRotation = false;
        var facing = walker.Transform.Rotation;
        host.Step();

        var goal = new Vector3(0f, 0f, 1.8f);
        agent.SetDestination(goal);
        Assert.True(agent.PathPending);
        Assert.False(agent.HasPath);
        host.Step();
        Assert.False(agent.PathPending);
        Assert.Equal(NavPathStatus.PathComplete, agent.PathStatus);
        Assert.True(agent.RemainingDistance > 5f);

        float top = 0f;
        Assert.True(host.RunUntil(() =>
        {
            top = MathF.Max(top, agent.Velocity.Length());
            return agent.RemainingDistance <= agent.StoppingDistance && agent.Velocity == Vector3.Zero;
        }, 60 * 15));
        Assert.InRange(top, 1.4f, 1.5f + 1e-4f);
        Assert.Equal(facing, walker.Transform.Rotation); // rotation updates off
        Assert.InRange(Vector3.Distance(walker.Transform.Position, goal), 0.2f, 0.31f);
        host.Frames(30);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        // Asking again for the same place does not route again; a warp does.
        agent.SetDestination(goal);
        Assert.False(agent.PathPending);
        agent.Warp(new Vector3(3f, 0f, -3f));
        Assert.Equal(new Vector3(3f, 0f, -3f), walker.Transform.Position);
        Assert.True(agent.PathPending);
        host.Step();
        Assert.True(agent.RemainingDistance > 4f);
    }

    [Fact]
    public void AnAgentThatKeepsItsHeightIsRoutedOverTheFloorBelowIt()
    {
        using var host = TestWorld.Create(Room);
        var swimmer = new SceneObject("swimmer");
        swimmer.Transform.Position = new Vector3(-3f, 0.7f, -3f);
        var agent = swimmer.AddComponent<NavMeshAgent>();
        agent.Settings = Person;
        agent.KeepHeight = true;
        host.Step();
        agent.SetDestination(new Vector3(3f, 0.7f, 0f));
        host.RunFor(6f);
        Assert.True(Vector3.Distance(swimmer.Transform.Position, new Vector3(3f, 0.7f, 0f)) < 0.05f, swimmer.Transform.Position.ToString());
    }
}
