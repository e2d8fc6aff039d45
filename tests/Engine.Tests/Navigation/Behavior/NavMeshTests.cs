using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Navigation;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Engine.Tests.Navigation.Behavior;

public sealed class NavMeshTests
{
    private static readonly NavMeshBuildSettings Settings = new()
    {
        AgentRadius = 0.4f,
        CellSize = 0.25f,
        Bounds = new Bounds(new Vector3(0f, 2f, 0f), new Vector3(30f, 8f, 30f)),
    };

    private static void Box(HeadlessHost host, string name, Vector3 centre, Vector3 size)
    {
        GameObject go = host.Runtime.CreateObject(name);
        go.Transform.Position = centre;
        go.AddComponent<BoxCollider>().Size = size;
    }

    private static HeadlessHost Floor()
    {
        var host = new HeadlessHost();
        Box(host, "floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        return host;
    }

    // Every leg of the path runs along open ground.
    private static void AssertWalkable(NavMesh mesh, NavPath path)
    {
        for (int i = 1; i < path.Corners.Count; i++)
            Assert.False(mesh.Raycast(path.Corners[i - 1], path.Corners[i], out NavHit hit), $"leg {i} from {path.Corners[i - 1]} to {path.Corners[i]} blocked at {hit.Position}");
    }

    [Fact]
    public void Path_GoesRoundAWall_NotThroughIt()
    {
        using HeadlessHost host = Floor();
        Box(host, "wall", new Vector3(0f, 1f, 0f), new Vector3(0.4f, 2f, 10f));
        NavMesh mesh = NavMeshBaker.Bake(host.Runtime, Settings);
        var from = new Vector3(-5f, 0f, 0f);
        var to = new Vector3(5f, 0f, 0f);
        var path = new NavPath();

        Assert.True(mesh.CalculatePath(from, to, path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.True(path.Corners.Count >= 3, $"a wall between should bend the path; corners {string.Join(" ", path.Corners)}");
        AssertWalkable(mesh, path);
        // Round the wall's end: the detour is longer than the straight line and passes beyond the wall's 5 m half-length.
        Assert.True(path.Length > 10.5f, $"length {path.Length}");
        Assert.Contains(path.Corners, c => MathF.Abs(c.Z) > 5f + Settings.AgentRadius - Settings.CellSize);
        Assert.True(mesh.Raycast(from, to, out NavHit blocked), "the straight way is blocked");
        Assert.InRange(blocked.Position.X, -1f, -0.5f);
    }

    [Fact]
    public void Path_IntoAClosedRoom_IsNone()
    {
        using HeadlessHost host = Floor();
        Box(host, "north", new Vector3(0f, 1f, 3f), new Vector3(6.4f, 2f, 0.4f));
        Box(host, "south", new Vector3(0f, 1f, -3f), new Vector3(6.4f, 2f, 0.4f));
        Box(host, "east", new Vector3(3f, 1f, 0f), new Vector3(0.4f, 2f, 6.4f));
        Box(host, "west", new Vector3(-3f, 1f, 0f), new Vector3(0.4f, 2f, 6.4f));
        NavMesh mesh = NavMeshBaker.Bake(host.Runtime, Settings);
        var path = new NavPath();

        Assert.False(mesh.CalculatePath(new Vector3(-8f, 0f, 0f), Vector3.Zero, path));
        Assert.Equal(NavPathStatus.Invalid, path.Status);
        Assert.Empty(path.Corners);
        Assert.NotEqual(mesh.RegionAt(new Vector3(-8f, 0f, 0f)), mesh.RegionAt(Vector3.Zero));
        // Inside, the room is walkable on its own.
        Assert.True(mesh.CalculatePath(new Vector3(-1.5f, 0f, -1.5f), new Vector3(1.5f, 0f, 1.5f), path));
    }

    [Fact]
    public void Carving_FollowsAMovedObstacle()
    {
        using HeadlessHost host = Floor();
        NavigationSystem navigation = host.Navigation;
        NavMesh mesh = NavMeshBaker.Bake(host.Runtime, Settings);
        navigation.Mesh = mesh;
        GameObject crate = host.Runtime.CreateObject("wreck");
        crate.Transform.Position = new Vector3(0f, 1f, 0f);
        var obstacle = crate.AddComponent<NavObstacle>();
        obstacle.Size = new Vector3(1f, 2f, 12f);
        obstacle.Carving = true;
        host.RunFrames(1);
        navigation.UpdateCarving();
        var from = new Vector3(-5f, 0f, 0f);
        var to = new Vector3(5f, 0f, 0f);
        var path = new NavPath();

        Assert.True(mesh.CalculatePath(from, to, path));
        Assert.True(path.Corners.Count >= 3, $"round the carved wreck; corners {string.Join(" ", path.Corners)}");
        Assert.False(mesh.IsOpen(60, 60), "the cell under the wreck is cut");

        int version = mesh.CarveVersion;
        crate.Transform.Position = new Vector3(0f, 1f, 12f);
        navigation.UpdateCarving();
        Assert.NotEqual(version, mesh.CarveVersion);
        Assert.True(mesh.CalculatePath(from, to, path));
        Assert.Equal(2, path.Corners.Count);
        Assert.True(mesh.IsOpen(60, 60), "the place it left is open again");
        Assert.True(mesh.Raycast(new Vector3(-3f, 0f, 12f), new Vector3(3f, 0f, 12f), out _), "the place it moved to is cut");

        crate.SetActive(false);
        Assert.False(mesh.Raycast(new Vector3(-3f, 0f, 12f), new Vector3(3f, 0f, 12f), out NavHit after), $"a removed obstacle gives its cells back; blocked at {after.Position}, {navigation.Obstacles.Count} obstacles, carved {obstacle.Carved}");
    }

    [Theory]
    [InlineData(0f, 0f, 3f, true)]     // inside the pillar: moved out to its side
    [InlineData(40f, 0f, 1f, false)]   // far off the grid: nothing within reach
    [InlineData(-4f, 0f, 0.5f, true)]  // already on the mesh: the point itself
    public void SamplePosition_FindsTheNearestWalkablePoint(float x, float z, float reach, bool expected)
    {
        using HeadlessHost host = Floor();
        Box(host, "pillar", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
        NavMesh mesh = NavMeshBaker.Bake(host.Runtime, Settings);
        var point = new Vector3(x, 0f, z);

        Assert.Equal(expected, mesh.SamplePosition(point, reach, out NavHit hit));
        if (!expected) return;
        Assert.True(mesh.TryGetCell(hit.Position, out int cx, out int cz) && mesh.IsOpen(cx, cz), $"{hit.Position} is open");
        Assert.Equal(0f, hit.Position.Y, 2);
        if (MathF.Abs(x) < 1f) Assert.InRange(hit.Distance, 1f + Settings.AgentRadius - Settings.CellSize, 1f + Settings.AgentRadius + Settings.CellSize * 1.5f);
        else Assert.Equal(0f, hit.Distance, 3);
    }

    [Fact]
    public void Bake_StepsOverLowThings_AndNotOverLedges()
    {
        using HeadlessHost host = Floor();
        Box(host, "kerb", new Vector3(0f, 0.1f, -4f), new Vector3(8f, 0.2f, 1f));
        Box(host, "ledge", new Vector3(0f, 0.4f, 4f), new Vector3(8f, 0.8f, 4f));
        NavMesh mesh = NavMeshBaker.Bake(host.Runtime, Settings);
        var path = new NavPath();

        Assert.True(mesh.CalculatePath(new Vector3(0f, 0f, -6f), new Vector3(0f, 0f, -2f), path));
        Assert.Equal(2, path.Corners.Count);
        Assert.NotEqual(mesh.RegionAt(new Vector3(0f, 0f, 0f)), mesh.RegionAt(new Vector3(0f, 0.8f, 4f)));
    }

    [Fact]
    public void Agent_FollowsTheMeshRoundAWall()
    {
        using HeadlessHost host = Floor();
        Box(host, "wall", new Vector3(0f, 1f, 0f), new Vector3(0.4f, 2f, 6f));
        host.Navigation.Mesh = NavMeshBaker.Bake(host.Runtime, Settings);
        GameObject go = host.Runtime.CreateObject("walker");
        go.Transform.Position = new Vector3(-4f, 0f, 0f);
        var agent = go.AddComponent<NavAgent>();
        agent.Speed = 4f;
        agent.SetDestination(new Vector3(4f, 0f, 0f));

        float closestToWall = float.MaxValue;
        bool followedMesh = false;
        Assert.True(host.RunUntil(() =>
        {
            followedMesh |= agent.MeshPath is { Corners.Count: > 2 };
            Vector3 p = go.Transform.Position;
            if (MathF.Abs(p.Z) < 3f) closestToWall = MathF.Min(closestToWall, MathF.Abs(p.X));
            return agent.HasArrived;
        }, 1500), $"not arrived; at {go.Transform.Position}");
        Assert.True(closestToWall > 0.2f, $"walked through the wall ({closestToWall} m from its middle)");
        Assert.True(followedMesh, "the agent never followed a bent mesh path");
    }
}
