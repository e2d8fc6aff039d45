/*
 * Exercises agents and obstacles in a HeadlessHost with no window. Each agent test creates a
 * walker through Agent, sets its options and destination, and then steps frames, because movement
 * happens only while the host runs. The tests cover arrival, stopping and resuming, a transform
 * that is not driven by the agent, refused destinations and warping. The last one checks which
 * obstacles the navigation system lists and how their bounds turn with the object.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Navigation;

namespace Tarnwick.Engine.Tests.Navigation.Behavior;

public sealed class NavAgentTests
{
    /// <summary>
    /// The start position is set before the agent component is added, and it defaults to the
    /// origin.
    /// </summary>
    private static NavAgent Agent(HeadlessHost host, Vector3 start = default)
    {
        GameObject go = host.Runtime.CreateObject("walker");
        go.Transform.Position = start;
        return go.AddComponent<NavAgent>();
    }

    /// <summary>
    /// The last row turns automatic braking off with a zero stopping distance, where running past
    /// the goal is the likeliest failure.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(1.5f, true)]
    [InlineData(0f, false)]
    public void Agent_ComesToRestAtItsStoppingDistance_NeverPastIt(float stoppingDistance, bool autoBraking)
    {
        using var host = new HeadlessHost();
        NavAgent agent = Agent(host);
        agent.StoppingDistance = stoppingDistance;
        agent.AutoBraking = autoBraking;
        var goal = new Vector3(10, 0, 5);
        agent.SetDestination(goal);

        float maxSpeed = 0f;
        float closest = float.MaxValue;
        // The condition also serves as a probe: it records top speed and closest approach on each
        // check. An agent that overshot and came back would pass the final distance check but not
        // the one on closest.
        Assert.True(host.RunUntil(() =>
        {
            maxSpeed = MathF.Max(maxSpeed, agent.Velocity.Length());
            closest = MathF.Min(closest, Vector3.Distance(agent.Transform.Position, goal));
            return agent.HasArrived;
        }, 500), $"not arrived; at {agent.Transform.Position}");

        float final = Vector3.Distance(agent.Transform.Position, goal);
        // For a stopping distance of 1.5 this allows 1.499 to 1.51: halting slightly short is
        // tolerated more than going too far.
        Assert.InRange(final, stoppingDistance - 1e-3f, stoppingDistance + 1e-2f);
        Assert.True(closest >= stoppingDistance - 1e-3f, $"came within {closest} m of a {stoppingDistance} m stop");
        Assert.True(maxSpeed <= agent.Speed + 1e-4f, $"top speed {maxSpeed} above {agent.Speed}");
        // The agent started at the origin, so the normalized goal is also its travel direction. A
        // dot product of 0.99 allows about 8 degrees of error.
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.Normalize(goal)) > 0.99f, "not facing its way");
    }

    [Fact]
    public void StoppedAgent_Brakes_AndResumesWhenReleased()
    {
        using var host = new HeadlessHost();
        NavAgent agent = Agent(host);
        agent.SetDestination(new Vector3(0, 0, 50));
        host.RunFrames(50);
        // Makes sure the agent is moving at speed, otherwise the stop below would prove nothing.
        Assert.True(agent.Velocity.Length() > 3f);

        agent.IsStopped = true;
        host.RunFrames(50);
        // Taken after 50 frames of braking. The comparison ten frames later is exact, so even slow
        // creeping fails.
        Vector3 held = agent.Transform.Position;
        host.RunFrames(10);
        Assert.Equal(held, agent.Transform.Position);
        // Stopping keeps the path, which is why clearing IsStopped is enough to resume without a
        // new destination.
        Assert.True(agent.HasPath);

        agent.IsStopped = false;
        host.RunFrames(10);
        Assert.True(agent.Transform.Position.Z > held.Z);
    }

    [Fact]
    public void WithoutPositionUpdates_OnlyTheSimulatedPositionMoves()
    {
        using var host = new HeadlessHost();
        NavAgent agent = Agent(host);
        agent.UpdatePosition = false;
        agent.SetDestination(new Vector3(5, 0, 0));

        host.RunFrames(20);

        Assert.Equal(Vector3.Zero, agent.Transform.Position);
        Assert.True(agent.NextPosition.X > 0.5f);
        // The goal is 5 away from the transform, which has not moved, so a value under 4.5 shows
        // that the distance is measured from the simulated position.
        Assert.True(agent.RemainingDistance < 4.5f);
    }

    [Fact]
    public void BadDestination_IsRefused_AndWarpDropsThePath()
    {
        using var host = new HeadlessHost();
        NavAgent agent = Agent(host);

        Assert.False(agent.SetDestination(new Vector3(float.NaN, 0, 0)));
        Assert.False(agent.HasPath);
        Assert.True(agent.SetDestination(new Vector3(3, 0, 0)));
        Assert.True(agent.Warp(new Vector3(0, 0, 9)));
        // Runs frames after the warp so that a path left over from (3, 0, 0) would have time to
        // pull the agent away from its new place.
        host.RunFrames(5);

        Assert.False(agent.HasPath);
        Assert.Equal(new Vector3(0, 0, 9), agent.Transform.Position);
    }

    [Fact]
    public void Obstacles_AreListedWhileEnabled_WithRotatedWorldBounds()
    {
        using var host = new HeadlessHost();
        GameObject wreck = host.Runtime.CreateObject("wreck");
        wreck.Transform.Position = new Vector3(2, 0, 0);
        // A quarter turn about Y swaps the X and Z extents, so a size of (4, 1, 2) must give world
        // bounds 2 wide in X and 4 in Z.
        wreck.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var obstacle = wreck.AddComponent<NavObstacle>();
        obstacle.Size = new Vector3(4, 1, 2);
        obstacle.Carving = true;
        NavigationSystem nav = host.Navigation;

        Assert.Same(obstacle, Assert.Single(nav.Obstacles));
        Assert.Equal(2f, obstacle.WorldBounds.Size.X, 3);
        Assert.Equal(4f, obstacle.WorldBounds.Size.Z, 3);
        // Disabling the component is enough to take it off the list; the object itself stays
        // alive.
        obstacle.Enabled = false;
        Assert.Empty(nav.Obstacles);
    }
}
