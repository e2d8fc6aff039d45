using System.Numerics;
using Jitter2.LinearMath;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Testing;

namespace Tarnwick.Engine.Tests.Physics.Behavior;

/// <summary>A deformable convex mesh collider: its points move in place and the physics follows them.</summary>
public sealed class DeformableHullTests
{
    private static (MeshCollider Collider, Vector3[] Vertices) Hull(HeadlessHost host, Vector3 position, bool body)
    {
        Mesh mesh = Mesh.CreateBox(new Vector3(2f, 1f, 2f), 4);
        GameObject go = host.Runtime.CreateObject("Hull");
        go.SetActive(false);
        go.Transform.Position = position;
        if (body) go.AddComponent<Rigidbody>().Mass = 100f;
        MeshCollider collider = go.AddComponent<MeshCollider>();
        collider.SharedMesh = new PhysicsMesh(mesh.VertexSpan, mesh.GetTriangleSpan(0));
        collider.Convex = true;
        collider.Deformable = true;
        go.SetActive(true);
        return (collider, mesh.Vertices);
    }

    private static float TopUnder(HeadlessHost host, float x) =>
        host.Physics.Raycast(new Vector3(x, 5f, 0f), -Vector3.UnitY, out RaycastHit hit, 10f) ? hit.Point.Y : float.NaN;

    // Pressing the top of a static hull down moves what a ray meets to the pressed surface, with the same shape object.
    [Fact]
    public void MovedPoints_AreWhatTheQueriesMeet_WithoutANewShape()
    {
        using var host = new HeadlessHost();
        (MeshCollider collider, Vector3[] vertices) = Hull(host, Vector3.Zero, body: false);
        host.RunFrames(1);
        Assert.Equal(0.5f, TopUnder(host, 0f), 3);
        object shape = collider.Shapes[0];
        for (int i = 0; i < vertices.Length; i++)
            if (vertices[i].Y > 0f) vertices[i].Y -= 0.3f;
        collider.SetHullVertices(vertices);
        host.RunFrames(1);
        Assert.Same(shape, collider.Shapes[0]);
        Assert.Equal(0.2f, TopUnder(host, 0f), 3);

        // A different count builds the hull again.
        collider.SetHullVertices(vertices.AsSpan(0, vertices.Length - 4));
        Assert.NotSame(shape, collider.Shapes[0]);
    }

    // A body on its deformable hull falls and rests as the same body on a box collider would (the hull of a box is
    // that box), and moving its points allocates nothing once warm.
    [Fact]
    public void ABodyOnAHull_RestsAsOnABox_AndMovingThePointsAllocatesNothing()
    {
        using var host = new HeadlessHost();
        GameObject floor = host.Runtime.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        (MeshCollider collider, Vector3[] vertices) = Hull(host, new Vector3(0f, 2f, 0f), body: true);
        GameObject box = host.Runtime.CreateObject("Box");
        box.Transform.Position = new Vector3(6f, 2f, 0f);
        box.AddComponent<Rigidbody>().Mass = 100f;
        box.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 2f);
        host.RunFrames(120);
        float hullY = collider.Transform.Position.Y, boxY = box.Transform.Position.Y;
        Assert.True(MathF.Abs(hullY - boxY) < 0.02f, $"hull at {hullY}, box at {boxY}");

        for (int i = 0; i < 3; i++) collider.SetHullVertices(vertices);
        long bytes = AllocationProbe.SteadyBytes(() =>
        {
            for (int i = 0; i < 50; i++) collider.SetHullVertices(vertices);
        });
        Assert.Equal(0, bytes);
    }

    // The box the world keeps of a turned hull (what the broad phase and the queries test first) holds every one of
    // its points, and for the hull of a box is that box's own, before its points move and after (here its top pushed
    // out, which a box kept from before would miss).
    [Fact]
    public void ATurnedHullsWorldBox_HoldsEveryPoint_BeforeAndAfterItsPointsMove()
    {
        using var host = new HeadlessHost();
        (MeshCollider collider, Vector3[] vertices) = Hull(host, new Vector3(1f, 2f, 3f), body: false);
        collider.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.35f, 0.2f);
        host.RunFrames(1);
        AssertBoxIsThePoints(collider, vertices);
        for (int i = 0; i < vertices.Length; i++)
            if (vertices[i].Y > 0f) vertices[i] = new Vector3(vertices[i].X * 0.8f, vertices[i].Y + 0.4f, vertices[i].Z * 0.8f);
        collider.SetHullVertices(vertices);
        AssertBoxIsThePoints(collider, vertices);
        host.RunFrames(1);
        AssertBoxIsThePoints(collider, vertices);
    }

    private static void AssertBoxIsThePoints(MeshCollider collider, Vector3[] vertices)
    {
        JBoundingBox box = collider.Shapes[0].WorldBoundingBox;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Vector3 v in vertices)
        {
            Vector3 w = collider.Transform.TransformPoint(v);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        // A hull no longer a box may have a box standing a little out (its box of points turned), never in.
        Assert.True(box.Min.X <= min.X + 1e-4f && box.Min.Y <= min.Y + 1e-4f && box.Min.Z <= min.Z + 1e-4f, $"box min {box.Min} above the points' {min}");
        Assert.True(box.Max.X >= max.X - 1e-4f && box.Max.Y >= max.Y - 1e-4f && box.Max.Z >= max.Z - 1e-4f, $"box max {box.Max} below the points' {max}");
        Assert.True(Vector3.Distance(new Vector3(box.Max.X - box.Min.X, box.Max.Y - box.Min.Y, box.Max.Z - box.Min.Z), max - min) < 0.8f, $"box {box.Min}..{box.Max} far larger than the points' {min}..{max}");
    }
}
