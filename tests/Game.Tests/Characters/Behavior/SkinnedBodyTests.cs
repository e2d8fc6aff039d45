using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Characters.Skins;
using Tarnwick.Content.Demos;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Game.Tests.Characters.Behavior;

public sealed class SkinnedBodyTests
{
    // The skins of a kit, as one list of world-space triangles of their current pose.
    private static (Vector3[] Points, int[] Triangles) KitSurface(IEnumerable<Skin> kit)
    {
        var points = new List<Vector3>();
        var triangles = new List<int>();
        foreach (Skin skin in kit)
        {
            var renderer = (SkinnedMeshRenderer)skin.Renderer!;
            Mesh mesh = renderer.SharedMesh!;
            int offset = points.Count;
            foreach (Vector3 p in renderer.SkinnedPositions) points.Add(renderer.Transform.TransformPoint(p));
            for (int s = 0; s < mesh.SubMeshCount; s++)
                foreach (int i in mesh.GetTriangleSpan(s)) triangles.Add(offset + i);
        }
        return ([.. points], [.. triangles]);
    }

    // Every edge, once the pieces' copies of a point are welded (by their bind position), borders exactly two
    // triangles: the kit is one closed surface with no hole and no loose flap.
    [Theory]
    [InlineData(SkinID.Player)]
    [InlineData(SkinID.Dummy)]
    [InlineData(SkinID.Soldier)]
    public void EveryKit_IsOneClosedSurface(SkinID id)
    {
        using var host = new HeadlessHost();
        RagdollCharacterController human = Tarnwick.Content.Characters.HumanCharacter.Create(host.Runtime, Vector3.Zero, Quaternion.Identity, skin: id);
        ClosedSurface.AssertClosed(human.CharacterAppearance!.CurentSkins.Select(skin => ((SkinnedMeshRenderer)skin.Renderer!).SharedMesh!));
    }

    // A hit on a knocked-down human's chest paints the shirt where the chest lies now: the stamp lands in the
    // chest's patch of the body's texture atlas (row 2, column 0 of four by four), not somewhere the bind pose had it.
    [Fact]
    public void PaintOnAFallenHuman_LandsOnTheShirtWhereTheChestLies()
    {
        using var host = new HeadlessHost();
        GameObject ground = host.Runtime.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        RagdollCharacterController human = Tarnwick.Content.Characters.HumanCharacter.Create(host.Runtime, Vector3.Zero, Quaternion.Identity);
        host.RunFrames(10);
        Engine.Ragdoll.BalanceBehaviour balance = human.Puppet!.GetBehaviour<Engine.Ragdoll.BalanceBehaviour>()!;
        balance.CanGetUp = false;
        balance.Unpin();
        host.RunFrames(120);
        Transform chest = human.Puppet.Muscles[(int)Engine.Ragdoll.HumanMuscle.Chest].Rigidbody.Transform;
        Assert.True(chest.Position.Y < 0.6f, $"the human still stands, chest at {chest.Position}");
        Skin shirt = human.CharacterAppearance!.CurentSkins.Single(s => s.BodyParts.Contains(Tarnwick.Characters.BodyPart.Chest));
        var stamps = new List<Vector2?>();
        shirt.Paintable!.Painted += call => stamps.Add(call.Uv);

        // A point just off the chest's front, wherever the fall turned it.
        shirt.Paint(new Tarnwick.Gore.PaintData
        {
            Decals = [new Engine.Paint.PaintDecal("Blood") { Width = 0.05f, Height = 0.05f, Color = new Color(0.6f, 0f, 0f) }],
            Point = chest.TransformPoint(new Vector3(0f, 0f, 0.2f)),
            Direction = -chest.Forward,
        });

        Vector2 uv = Assert.Single(stamps) ?? throw new Xunit.Sdk.XunitException("nothing was painted");
        Assert.InRange(uv.X, 0f, 0.25f);
        Assert.InRange(uv.Y, 0.5f, 0.75f);
        Assert.True(shirt.Paintable.IsActive);
    }

    // Through the whole showcase (walk, crouch, reach, fall, get up, carry, throw, punch, kick) the pieces' shared
    // border points stay together and no triangle of the skin is torn open or stretched far beyond its size (the
    // skin is sampled every 1.2 cm; an armpit under a raised arm stretches most).
    [Fact]
    public void ThroughTheCharacterShowcase_TheSkinNeitherTearsNorStretches()
    {
        using var host = new HeadlessHost();
        DemoScenes.Load(host, "character");
        host.RunFrames(2);
        RagdollCharacterController human = host.Runtime.Scenes.FindObjectOfType<RagdollCharacterController>()!;
        List<Skin> kit = human.CharacterAppearance!.CurentSkins;
        // Which posed points are copies of one bind-pose point.
        var copies = new Dictionary<Vector3, List<int>>();
        int index = 0;
        foreach (Skin skin in kit)
            foreach (Vector3 p in ((SkinnedMeshRenderer)skin.Renderer!).SharedMesh!.VertexSpan)
            {
                if (!copies.TryGetValue(p, out List<int>? list)) copies[p] = list = [];
                list.Add(index++);
            }
        List<int>[] shared = [.. copies.Values.Where(l => l.Count > 1)];
        Assert.NotEmpty(shared);

        float worstSplit = 0f, worstEdge = 0f;
        string worstWhere = "";
        var weights = new List<Engine.Animation.BoneWeight4>();
        foreach (Skin skin in kit) weights.AddRange(((SkinnedMeshRenderer)skin.Renderer!).SharedMesh!.BoneWeightSpan.ToArray());
        var binds = new List<Vector3>();
        foreach (Skin skin in kit) binds.AddRange(((SkinnedMeshRenderer)skin.Renderer!).SharedMesh!.VertexSpan.ToArray());
        for (int frame = 0; frame < 1100; frame += 10)
        {
            host.RunFrames(10);
            (Vector3[] points, int[] triangles) = KitSurface(kit);
            foreach (List<int> group in shared)
                for (int k = 1; k < group.Count; k++) worstSplit = MathF.Max(worstSplit, Vector3.Distance(points[group[0]], points[group[k]]));
            for (int i = 0; i < triangles.Length; i += 3)
                for (int k = 0; k < 3; k++)
                {
                    int a = triangles[i + k], b = triangles[i + (k + 1) % 3];
                    float d = Vector3.Distance(points[a], points[b]);
                    if (d > worstEdge)
                    {
                        worstEdge = d;
                        worstWhere = $"frame {frame}: {binds[a]} {weights[a]} — {binds[b]} {weights[b]}";
                    }
                }
        }
        Assert.True(worstSplit < 1e-4f, $"pieces came apart by {worstSplit:F5} m");
        Assert.True(worstEdge < 0.1f, $"a skin triangle stretched to an edge of {worstEdge:F3} m at {worstWhere}");
    }
}
