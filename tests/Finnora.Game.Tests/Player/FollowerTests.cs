/*
 * Checks the follower that steers a child navigation agent toward the player, along with its
 * heading helper and the component that faces the player. Scene lays out a floor, the fish at (6,
 * 0, 0) and a follower at a chosen spot, then runs one step so the controller can set up its
 * agent. The tests move the player or the agent and step again, because target, destination and
 * stopping distance reach the agent during a step and not at the moment they are changed.
 */
using System.Numerics;
using Finnora.Engine;

namespace Finnora.Game.Tests.Player;

public class FollowerTests
{
    private const float Step = 20f; // one physics step per frame

    /// <summary>
    /// Disposing the rig disposes its host, which lets a test hold everything in one using
    /// declaration.
    /// </summary>
    private sealed record Rig(HeadlessHost Host, AIController Ai, NavMeshAgent Agent, Transform Player) : IDisposable
    {
        public void Dispose() => Host.Dispose();
    }

    private static Rig Scene(Vector3 followerAt, float stopping = 2f)
    {
        AIController? ai = null;
        NavMeshAgent? agent = null;
        Transform? player = null;
        var host = GameWorld.Create(_ =>
        {
            var floor = new SceneObject("floor") { Layer = Layers.Ground };
            // The top of the slab is at y = 0 and it reaches 10 units from the origin on X and Z,
            // which decides which targets below can be reached.
            floor.Transform.Position = new Vector3(0f, -0.05f, 0f);
            floor.Add(new BoxCollider { Size = new Vector3(20f, 0.1f, 20f) });
            var fish = new SceneObject("fish") { Tag = "Player" };
            fish.Transform.Position = new Vector3(6f, 0f, 0f);
            player = fish.Transform;
            var animator = fish.AddComponent<Animator>();
            var gm = new SceneObject("gm").AddComponent<GameManager>();
            gm.Player = animator;

            var follower = new SceneObject("follower");
            follower.Transform.Position = followerAt;
            // The agent starts elsewhere in the scene: the follower takes it as its child.
            var agentObj = new SceneObject("agent");
            agent = agentObj.AddComponent<NavMeshAgent>();
            // The agent starts disabled; after the rig's first step the controller is expected to
            // have enabled it.
            agent.Enabled = false;
            agentObj.Transform.SetParent(follower.Transform, false);
            ai = follower.AddComponent<AIController>();
            ai.StoppingDistance = stopping;
        });
        host.Step(Step);
        return new Rig(host, ai!, agent!, player!);
    }

    [Fact]
    public void It_takes_the_player_as_target_keeps_the_destination_on_it_and_a_retarget_counts_at_the_next_step()
    {
        using var r = Scene(new Vector3(-6f, 0f, 0f));
        Assert.True(r.Agent.Enabled);
        Assert.False(r.Agent.UpdateRotation);
        Assert.True(r.Agent.UpdatePosition);
        Assert.Same(r.Ai.Transform, r.Agent.Transform.Parent);
        // Start-up is spread over steps: the player is checked as target after this one and as
        // destination after the next.
        r.Host.Step(Step);
        Assert.Same(r.Player, r.Ai.target);
        r.Host.Step(Step);
        Assert.Equal(r.Player.Position, r.Agent.Destination);
        Assert.Equal(2f, r.Agent.StoppingDistance);

        r.Player.Position = new Vector3(5f, 0f, 4f);
        r.Host.Step(Step);
        Assert.Equal(new Vector3(5f, 0f, 4f), r.Agent.Destination);

        var other = new SceneObject("other").Transform;
        other.Position = new Vector3(-2f, 0f, -5f);
        r.Ai.SetTarget(other);
        // SetTarget only records the new target, so the agent still heads for the old place until
        // the following step copies the position over.
        Assert.Equal(new Vector3(5f, 0f, 4f), r.Agent.Destination);
        r.Host.Step(Step);
        Assert.Equal(other.Position, r.Agent.Destination);
        r.Ai.StoppingDistance = 0.5f;
        r.Host.Step(Step);
        Assert.Equal(0.5f, r.Agent.StoppingDistance);

        r.Ai.SetTargetPlayer();
        r.Host.Step(Step);
        Assert.Equal(r.Player.Position, r.Agent.Destination);
    }

    [Fact]
    public void An_agent_that_drifted_past_half_a_unit_is_warped_back_and_one_nearer_is_moved_back()
    {
        using var r = Scene(new Vector3(-6f, 0f, 0f));
        r.Host.Frames(100, Step); // the agent is up to speed, pulled back onto the follower every step
        Assert.True(r.Agent.Velocity.Length() > 3f);
        var own = r.Ai.Transform.Position;

        // 0.4 is under the half-unit limit, so the agent is put back by position and its velocity
        // survives.
        r.Agent.Transform.Position = own + new Vector3(0.4f, 0f, 0f);
        r.Host.Step(Step);
        Assert.True(r.Agent.Velocity.Length() > 3f, "moved back by position: it keeps its speed");
        Assert.True(Vector3.Distance(r.Agent.Transform.Position, own) < 0.1f);

        // 0.6 is over the limit, so the agent is warped, which resets its velocity to zero.
        r.Agent.Transform.Position = own + new Vector3(0.6f, 0f, 0f);
        r.Host.Step(Step);
        // Starting from rest, one step can add at most acceleration × 0.02 s. The step is in
        // milliseconds, hence the division by 1000, and 1e-4 absorbs rounding.
        Assert.True(r.Agent.Velocity.Length() <= r.Agent.Acceleration * Step / 1000f + 1e-4f, "warped: it starts again from rest");
        Assert.True(Vector3.Distance(r.Agent.Transform.Position, own) < 0.1f);
    }

    [Fact]
    public void It_has_reached_only_with_a_complete_route_within_the_stopping_distance_and_never_while_a_route_is_pending()
    {
        using var r = Scene(new Vector3(5f, 0f, 0f));
        r.Host.Frames(3, Step);
        Assert.True(r.Ai.ReachDestination(), "a unit from the player with a stopping distance of 2");

        // Standing on the goal, but a new route is being worked out.
        r.Agent.SetDestination(new Vector3(5.5f, 0f, 0.5f));
        // The new goal is only about 0.7 from the follower, well within the stopping distance of
        // 2, so the pending route alone must make the answer false.
        Assert.True(r.Agent.PathPending);
        Assert.False(r.Ai.ReachDestination());
        r.Host.Step(Step);
        Assert.True(r.Ai.ReachDestination());

        // A target off the floor gives no complete route.
        r.Player.Position = new Vector3(30f, 0f, 0f);
        r.Host.Step(Step);
        Assert.False(r.Ai.ReachDestination());
        // Far away along a complete route.
        r.Player.Position = new Vector3(-8f, 0f, 8f);
        r.Host.Step(Step);
        // The route is confirmed complete first, so the false result below rests on distance
        // alone: (-8, 0, 8) is about 15 units from (5, 0, 0).
        Assert.Equal(NavPathStatus.PathComplete, r.Agent.PathStatus);
        Assert.False(r.Ai.ReachDestination());
    }

    [Fact]
    public void Headings_come_from_angles_globally_or_from_its_own_heading()
    {
        using var r = Scene(new Vector3(0f, 0f, 0f));
        r.Ai.Transform.Rotation = Mathf.Euler(0f, 90f, 0f);
        // An angle a maps to (sin a, 0, cos a). Non-global angles add the follower's own yaw of
        // 90°, so 90 becomes 180 and points along -Z.
        var cases = new (float Angle, bool Global, Vector3 Expected)[]
        {
            (0f, true, new(0f, 0f, 1f)),
            (90f, true, new(1f, 0f, 0f)),
            (0f, false, new(1f, 0f, 0f)),
            (90f, false, new(0f, 0f, -1f)),
        };
        foreach (var (angle, global, expected) in cases)
            Assert.True(Vector3.Distance(expected, r.Ai.DirFromAngel(angle, global)) < 1e-4f, $"{angle} {global}");
    }

    [Fact]
    public void Look_at_player_keeps_its_object_facing_the_fish()
    {
        using var r = Scene(new Vector3(0f, 0f, 0f));
        var watcher = new SceneObject("watcher");
        // The fish stands at (6, 0, 0), straight along +Z from here. Moving it to (2, 0, -4) later
        // puts it along -X, so the watcher must turn again on the next step.
        watcher.Transform.Position = new Vector3(6f, 0f, -4f);
        watcher.AddComponent<LookAtPlayer>();
        r.Host.Step(Step);
        Assert.True(Vector3.Distance(watcher.Transform.Forward, new Vector3(0f, 0f, 1f)) < 1e-4f);
        r.Player.Position = new Vector3(2f, 0f, -4f);
        r.Host.Step(Step);
        Assert.True(Vector3.Distance(watcher.Transform.Forward, new Vector3(-1f, 0f, 0f)) < 1e-4f);
    }
}
