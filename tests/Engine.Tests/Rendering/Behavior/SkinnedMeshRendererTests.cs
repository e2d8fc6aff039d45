/*
 * Checks mesh skinning on a two-bone tube: vertex positions, baking, bounds, bone replacement,
 * painting and allocation. Build makes the rig, Pose sets its joints, and the renderer's outputs
 * are then read and compared with Reference, a separate plain sum over bone weights. Skinned
 * positions are in the renderer's space while the reference is in world space, so one side is
 * transformed before comparing. Reads follow the pose change they are meant to reflect, with no
 * frame run in between.
 */
using System.Numerics;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Paint;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Engine.Tests.Rendering.Behavior;

public sealed class SkinnedMeshRendererTests
{
    /// <summary>
    /// Keeps the two bones beside the renderer so that tests can move them directly. Lower is bone
    /// 0 and parent of Upper, bone 1.
    /// </summary>
    private sealed record Rig(SkinnedMeshRenderer Renderer, Transform Lower, Transform Upper);

    // The renderer sits away from the world origin, turned and scaled, so every frame takes part in the sums.
    private static Rig Build(HeadlessHost host, Mesh? mesh = null)
    {
        EngineRuntime rt = host.Runtime;
        GameObject root = rt.CreateObject("Body");
        root.Transform.SetPositionAndRotation(new Vector3(3f, 0.2f, -1f), Quaternion.Euler(0f, 30f, 0f));
        root.Transform.LocalScale = new Vector3(1.5f);
        Transform lower = rt.CreateObject("Lower", root.Transform).Transform;
        // At rest the bones sit at heights 0.5 and 1.5 in the body's space. This has to match the
        // mesh's bind poses, since the tests expect an unposed bone to leave its vertices where
        // the mesh has them.
        lower.LocalPosition = new Vector3(0f, 0.5f, 0f);
        Transform upper = rt.CreateObject("Upper", lower).Transform;
        upper.LocalPosition = new Vector3(0f, 1f, 0f);
        var renderer = root.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = mesh ?? SkinnedScenes.Tube();
        renderer.Bones = [lower, upper];
        renderer.RootBone = lower;
        renderer.SharedMaterial = new Material("Skin");
        return new Rig(renderer, lower, upper);
    }

    // The textbook sum, written out apart from the engine's skinner: each bone carries the vertex by
    // bind pose × bone's world matrix, and the results are blended by weight.
    private static Vector3 Reference(Mesh mesh, int v, Transform?[] bones)
    {
        BoneWeight4 w = mesh.BoneWeightSpan[v];
        Vector3 p = mesh.VertexSpan[v];
        Vector3 sum = Vector3.Zero;
        (int Bone, float Weight)[] parts = [(w.Bone0, w.Weight0), (w.Bone1, w.Weight1), (w.Bone2, w.Weight2), (w.Bone3, w.Weight3)];
        foreach ((int bone, float weight) in parts)
        {
            // An unused slot may name a bone that is missing, so it must be skipped before its
            // index is looked up.
            if (weight == 0f) continue;
            // The bind pose takes the vertex from mesh space into the bone's own space;
            // TransformPoint then carries it to the world with the bone's present pose.
            Vector3 local = Vector3.Transform(p, mesh.BindPoseSpan[bone]);
            // A bone that carries weight must not be null here, so callers pass arrays in which
            // the weighted slots are filled. With weights 0.25 and 0.75 the result lies three
            // quarters of the way towards the second bone's point.
            sum += weight * bones[bone]!.TransformPoint(local);
        }
        return sum;
    }

    /// <summary>
    /// Angles are in degrees. Rotations, Lower's position and Upper's scale are set outright, so a
    /// new call replaces the last pose instead of adding to it; shift is an offset from Lower's
    /// rest position.
    /// </summary>
    private static void Pose(Rig rig, float knee, float hip, Vector3 shift, float scale = 1f)
    {
        rig.Lower.LocalRotation = Quaternion.Euler(hip, 10f, 0f);
        rig.Lower.LocalPosition = new Vector3(0f, 0.5f, 0f) + shift;
        rig.Upper.LocalRotation = Quaternion.Euler(knee, 0f, -20f);
        rig.Upper.LocalScale = new Vector3(scale);
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(90f, 0f, 1f)]
    [InlineData(-120f, 35f, 0.7f)]
    [InlineData(45f, -60f, 1.3f)]
    public void SkinnedVertices_FollowTheirBones_AsTheReferenceSumSays(float knee, float hip, float scale)
    {
        using var host = new HeadlessHost();
        Rig rig = Build(host);
        Pose(rig, knee, hip, new Vector3(0.1f, 0f, 0.2f), scale);
        Mesh mesh = rig.Renderer.SharedMesh!;
        Transform?[] bones = rig.Renderer.Bones;

        ReadOnlySpan<Vector3> skinned = rig.Renderer.SkinnedPositions;

        Assert.Equal(mesh.VertexCount, skinned.Length);
        for (int v = 0; v < skinned.Length; v++)
        {
            // The renderer's root is moved, turned and scaled, so an output left in world or bone
            // space would miss the reference here.
            Vector3 world = rig.Renderer.Transform.TransformPoint(skinned[v]);
            Vector3 expected = Reference(mesh, v, bones);
            Assert.True(Vector3.Distance(world, expected) < 1e-4f, $"vertex {v}: skinned {world}, reference {expected}");
        }
    }

    [Fact]
    public void BakeMesh_IsThePoseDrawn_AsAPlainMeshInTheRenderersSpace()
    {
        using var host = new HeadlessHost();
        Rig rig = Build(host);
        Pose(rig, 70f, -20f, Vector3.Zero);
        Mesh source = rig.Renderer.SharedMesh!;
        var baked = new Mesh("Baked");

        rig.Renderer.BakeMesh(baked);

        // The source is skinned, but the bake must carry no skin data, or the pose would be
        // applied a second time when it is drawn.
        Assert.False(baked.IsSkinned);
        Assert.Equal(source.GetTriangles(0), baked.GetTriangles(0));
        Assert.Equal(source.Uv, baked.Uv);
        ReadOnlySpan<Vector3> drawn = rig.Renderer.SkinnedPositions;
        for (int v = 0; v < drawn.Length; v++)
        {
            // Exact equality is asked for: the bake has to hold the very positions that are drawn,
            // while the reference below allows for rounding.
            Assert.Equal(drawn[v], baked.VertexSpan[v]);
            Vector3 expected = Reference(source, v, rig.Renderer.Bones);
            Assert.True(Vector3.Distance(rig.Renderer.Transform.TransformPoint(baked.VertexSpan[v]), expected) < 1e-4f);
            // Normals must be brought back to unit length after skinning, to three decimals.
            Assert.Equal(1f, baked.NormalSpan[v].Length(), 3);
        }
        // The bake is a copy: posing on leaves it where it was.
        Vector3 before = baked.VertexSpan[^1];
        Pose(rig, 0f, 0f, Vector3.Zero);
        Assert.Equal(before, baked.VertexSpan[^1]);
        // The live positions must follow the new pose, which shows that the unchanged bake is not
        // just a renderer that failed to update.
        Assert.NotEqual(before, rig.Renderer.SkinnedPositions[^1]);
    }

    [Fact]
    public void BoneScaledToZero_CollapsesWhatItCarriesOntoItsOrigin_AndLeavesTheRest()
    {
        using var host = new HeadlessHost();
        Rig rig = Build(host);
        Mesh mesh = rig.Renderer.SharedMesh!;
        rig.Upper.LocalScale = Vector3.Zero;

        ReadOnlySpan<Vector3> skinned = rig.Renderer.SkinnedPositions;

        // Upper.Position is in world space, so it is brought into the renderer's space, where the
        // skinned positions are.
        Vector3 origin = rig.Renderer.Transform.InverseTransformPoint(rig.Upper.Position);
        for (int v = 0; v < skinned.Length; v++)
        {
            BoneWeight4 w = mesh.BoneWeightSpan[v];
            // Vertices held wholly by the scaled bone must land on its origin, and those held
            // wholly by the other must stay put. Blended ones fall in between and are checked just
            // for being finite, as a zero scale has no inverse and could bring in NaN.
            if (w.Weight1 == 1f) Assert.True(Vector3.Distance(skinned[v], origin) < 1e-5f, $"vertex {v} at {skinned[v]}");
            else if (w.Weight0 == 1f) Assert.True(Vector3.Distance(skinned[v], mesh.VertexSpan[v]) < 1e-5f, $"vertex {v} moved to {skinned[v]}");
            Assert.True(float.IsFinite(skinned[v].X + skinned[v].Y + skinned[v].Z));
        }
        Bounds bounds = rig.Renderer.Bounds;
        // The bounds have to follow the collapsed pose; a box kept from the bind pose would still
        // reach the tube's old top.
        Assert.True(bounds.Max.Y < rig.Upper.Position.Y + 0.05f, $"bounds {bounds} still reach the collapsed top");
    }

    [Fact]
    public void BoneArray_IsReadAndReplaced_AndAMissingBoneLeavesItsVerticesInPlace()
    {
        using var host = new HeadlessHost();
        Rig rig = Build(host);
        Mesh mesh = rig.Renderer.SharedMesh!;
        Transform?[] bones = rig.Renderer.Bones;
        // Changes only the caller's array; the renderer takes a new set when the array is assigned
        // back below or through SetBone.
        bones[1] = null;
        Assert.Same(rig.Upper, rig.Renderer.GetBone(1)); // the array handed out is a copy

        // A stand-in bone swapped in takes over the top of the tube.
        Transform standIn = host.Runtime.CreateObject("Stand-in").Transform;
        standIn.Position = new Vector3(10f, 10f, 10f);
        bones[1] = standIn;
        rig.Renderer.Bones = bones;
        // Vertex order says nothing about height, so the last index is just a starting value for
        // the search for the highest vertex, which the upper bone carries.
        int top = mesh.VertexCount - 1;
        for (int v = 0; v < mesh.VertexCount; v++)
            if (mesh.VertexSpan[v].Y > mesh.VertexSpan[top].Y) top = v;
        Vector3 expected = Reference(mesh, top, rig.Renderer.Bones);
        Assert.True(Vector3.Distance(rig.Renderer.Transform.TransformPoint(rig.Renderer.SkinnedPositions[top]), expected) < 1e-4f);

        rig.Renderer.SetBone(1, null);
        // With its bone missing, the vertex falls back to its position in the mesh, neither
        // dropping to the origin nor raising an exception.
        Assert.True(Vector3.Distance(rig.Renderer.SkinnedPositions[top], mesh.VertexSpan[top]) < 1e-5f);
    }

    [Fact]
    public void Bounds_HoldEverySkinnedVertex_InEveryPose()
    {
        using var host = new HeadlessHost();
        Rig rig = Build(host);
        var random = new Random(5);
        for (int pose = 0; pose < 40; pose++)
        {
            // The knee ranges over ±150 degrees, the hip over ±90, the shift over ±0.5 per axis
            // and the scale from 0.3 to 1.8. The fixed seed repeats the same 40 poses on each run.
            Pose(rig, random.NextSingle() * 300f - 150f, random.NextSingle() * 180f - 90f,
                new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) - new Vector3(0.5f), 0.3f + random.NextSingle() * 1.5f);
            Bounds bounds = rig.Renderer.Bounds;
            // The margin of 0.001 absorbs rounding between the two ways of computing, so that a
            // vertex exactly on a face is not reported.
            bounds.Expand(1e-3f);
            foreach (Vector3 p in rig.Renderer.SkinnedPositions)
            {
                Vector3 world = rig.Renderer.Transform.TransformPoint(p);
                Assert.True(bounds.Contains(world), $"pose {pose}: {world} outside {bounds}");
            }
        }
    }

    [Fact]
    public void Paint_LandsOnTheSkinnedSurface_WhereThePoseHasIt()
    {
        using var host = new HeadlessHost();
        Rig rig = Build(host);
        Pose(rig, 90f, 0f, Vector3.Zero);
        Mesh mesh = rig.Renderer.SharedMesh!;
        var paint = rig.Renderer.GameObject.AddComponent<Paintable>();
        // A vertex near the top of the tube, now swung far from where the bind pose had it.
        int target = 0;
        // Picks the first vertex in a band near the top, which the bent knee moves far.
        for (int v = 0; v < mesh.VertexCount; v++)
            if (mesh.VertexSpan[v].Y > 1.7f && mesh.VertexSpan[v].Y < 1.9f) { target = v; break; }
        Vector3 world = rig.Renderer.Transform.TransformPoint(rig.Renderer.SkinnedPositions[target]);
        // Makes the case meaningful: the posed point must be over 0.5 away from the unposed one,
        // so paint aimed by the bind pose would miss.
        Assert.True(Vector3.Distance(world, rig.Renderer.Transform.TransformPoint(mesh.VertexSpan[target])) > 0.5f);

        Vector2? uv = paint.Paint(new PaintDecal("Blood") { Width = 0.05f, Height = 0.05f, Color = new Color(1f, 0f, 0f) }, world, Quaternion.Identity);

        Assert.NotNull(uv);
        // The returned UV must belong to the vertex that was aimed at, to within 0.02 of the
        // texture's width, whatever the pose.
        Assert.True(Vector2.Distance(uv.Value, mesh.UvSpan[target]) < 0.02f, $"painted at {uv}, the vertex maps to {mesh.UvSpan[target]}");
        // Painting has to put its texture on the renderer's material, or the marks would exist
        // without being drawn.
        Assert.Same(paint.Texture, rig.Renderer.SharedMaterial!.MainTexture);
    }

    [Fact]
    public void PosingAndSkinning_AllocateNothingOnceWarm()
    {
        using var host = new HeadlessHost();
        Rig rig = Build(host);
        float angle = 0f;
        void Frame()
        {
            for (int i = 0; i < 50; i++)
            {
                // The angle lives outside the function and keeps growing, so each pass poses anew
                // and a result cached for an unchanged pose cannot hide an allocation.
                angle += 3f;
                rig.Upper.LocalRotation = Quaternion.Euler(angle, 0f, 0f);
                _ = rig.Renderer.Bounds;
                _ = rig.Renderer.PoseMesh();
            }
        }
        // The first run lets buffers be created on first use, so that the probe measures the
        // steady state.
        Frame();
        Assert.Equal(0, AllocationProbe.SteadyBytes(Frame));
    }
}
