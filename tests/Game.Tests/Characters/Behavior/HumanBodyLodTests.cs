using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Characters.Skins;
using Tarnwick.Content.Characters;
using Tarnwick.Content.Characters.Body;
using Tarnwick.Content.Characters.Skins;
using Tarnwick.Data;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Game.Tests.Characters.Behavior;

// The generated body's coarse version, drawn in the distance and cast into the shadow map: it must stand for the
// full one wherever the full one is relied on (the kit's pieces meeting, the atlas, the bones, the limbs that come off).
public sealed class HumanBodyLodTests
{
    private static Mesh MeshOf(SkinPiece piece) => HumanBodyMesh.Shared.CreateMesh(piece.Name, [.. piece.Layers.Select(l => l.Regions)]);

    private static Mesh Coarse(Mesh mesh) => Assert.Single(mesh.Lods).Mesh;

    private static int Triangles(Mesh mesh)
    {
        int count = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++) count += mesh.GetTriangleSpan(s).Length / 3;
        return count;
    }

    [Fact]
    public void WornPieces_CarryTheCoarseVersion_WithTheirLayersAndBones_AtAQuarterOfTheTriangles()
    {
        using var host = new HeadlessHost();
        RagdollCharacterController human = HumanCharacter.Create(host.Runtime, Vector3.Zero, Quaternion.Identity, skin: SkinID.Player);
        int full = 0, coarse = 0;
        foreach (Skin skin in human.CharacterAppearance!.CurentSkins)
        {
            Mesh mesh = ((SkinnedMeshRenderer)skin.Renderer!).SharedMesh!;
            Mesh lod = Coarse(mesh);
            Assert.Equal(mesh.SubMeshCount, lod.SubMeshCount);
            Assert.Equal(mesh.BindPoses, lod.BindPoses);
            Assert.True(lod.IsSkinned, lod.Name);
            full += Triangles(mesh);
            coarse += Triangles(lod);
        }
        Assert.InRange(coarse, full / 6, full * 3 / 10);
    }

    // Welded by their bind positions, the coarse pieces of a kit close up as the full ones do: no crack at the
    // neck, wrists, waist or ankles, where one piece hands over to the next.
    [Theory]
    [InlineData(SkinID.Player)]
    [InlineData(SkinID.Dummy)]
    public void CoarseKit_IsOneClosedSurface(SkinID id)
        => ClosedSurface.AssertClosed(HumanSkinKits.Kits[id].Select(piece => Coarse(MeshOf(piece))));

    // Where two pieces of the player's outfit meet, the coarse border runs where the full one does (within a cell of
    // the coarse grid), so a piece drawn at one level beside one at the other leaves no gap worth the name.
    [Fact]
    public void CoarseBorders_RunAlongTheFullOnes()
    {
        IReadOnlyList<SkinPiece> kit = HumanSkinKits.Kits[SkinID.Player];
        Mesh[] full = [.. kit.Select(MeshOf)];
        for (int a = 0; a < kit.Count; a++)
            for (int b = a + 1; b < kit.Count; b++)
            {
                Vector3[] fine = Border(full[a], full[b]), coarse = Border(Coarse(full[a]), Coarse(full[b]));
                Assert.True(fine.Length == 0 == (coarse.Length == 0), $"{kit[a].Name} and {kit[b].Name}: {fine.Length} full border points, {coarse.Length} coarse");
                if (fine.Length == 0) continue;
                float far = Math.Max(Farthest(coarse, fine), Farthest(fine, coarse));
                Assert.True(far <= HumanBodyMesh.CoarseCell, $"{kit[a].Name} and {kit[b].Name}: a border point {far * 100f:0.0} cm from the other level's border");
            }
    }

    // The points two pieces share.
    private static Vector3[] Border(Mesh a, Mesh b)
    {
        var first = new HashSet<Vector3>(a.VertexSpan.ToArray());
        return [.. b.VertexSpan.ToArray().Where(first.Contains).Distinct()];
    }

    private static float Farthest(Vector3[] from, Vector3[] to)
        => from.Max(p => to.Min(q => Vector3.Distance(p, q)));

    // Paint, wounds and patterns go by the atlas: a coarse vertex carries the texture coordinates the full surface
    // has about it, and the bones it has there.
    [Fact]
    public void CoarseSurface_SharesTheFullOnesAtlasAndWeights()
    {
        foreach (SkinPiece piece in HumanSkinKits.Kits[SkinID.Player])
        {
            Mesh full = MeshOf(piece), coarse = Coarse(full);
            var grid = new Dictionary<(int, int, int), List<int>>();
            ReadOnlySpan<Vector3> fv = full.VertexSpan;
            for (int v = 0; v < fv.Length; v++)
            {
                (int, int, int) key = Key(fv[v]);
                if (!grid.TryGetValue(key, out List<int>? list)) grid[key] = list = [];
                list.Add(v);
            }
            ReadOnlySpan<Vector3> cv = coarse.VertexSpan;
            int mismatched = 0;
            var uvErrors = new float[cv.Length];
            int uvCount = 0;
            for (int v = 0; v < cv.Length; v++)
            {
                (int x, int y, int z) = Key(cv[v]);
                float bestUv = float.MaxValue;
                float nearest = float.MaxValue;
                int nearestVertex = -1;
                for (int dx = -1; dx <= 1; dx++)
                    for (int dy = -1; dy <= 1; dy++)
                        for (int dz = -1; dz <= 1; dz++)
                            foreach (int f in grid.GetValueOrDefault((x + dx, y + dy, z + dz)) ?? [])
                            {
                                float d = Vector3.Distance(cv[v], fv[f]);
                                if (d < nearest) (nearest, nearestVertex) = (d, f);
                                if (d <= HumanBodyMesh.Cell * 1.5f) bestUv = MathF.Min(bestUv, AtlasDistance(coarse.UvSpan[v], full.UvSpan[f]));
                            }
                // Along the piece's border the two levels' cuts may stand a coarse cell apart.
                Assert.True(nearest <= HumanBodyMesh.CoarseCell, $"{piece.Name}: coarse vertex {v} at {cv[v]} lies {nearest * 100f:0.0} cm off the full piece");
                if (bestUv == float.MaxValue) continue;
                uvErrors[uvCount++] = bestUv;
                if (Leading(coarse.BoneWeightSpan[v]) != Leading(full.BoneWeightSpan[nearestVertex])) mismatched++;
            }
            Assert.True(uvCount > cv.Length * 9 / 10, $"{piece.Name}: only {uvCount} of {cv.Length} coarse vertices lie within a full cell of the full surface");
            Array.Sort(uvErrors, 0, uvCount);
            float median = uvErrors[uvCount / 2];
            // Nearest points a few millimetres apart: their coordinates differ by that much of the chart, and no more.
            Assert.True(median < 0.008f && uvErrors[uvCount * 9 / 10] < 0.015f, $"{piece.Name}: the coarse vertices' texture coordinates lie {median:0.0000} (half of them) and {uvErrors[uvCount * 9 / 10]:0.0000} (nine in ten) or more from the full surface's");
            Assert.True(mismatched <= cv.Length / 20, $"{piece.Name}: {mismatched} of {cv.Length} coarse vertices follow another bone than the full surface there");
        }
    }

    // A copy of a vertex on the far side of its chart's seam is the same point of the atlas a chart's width along.
    private static float AtlasDistance(Vector2 a, Vector2 b)
    {
        const float Wrap = 0.86f / 4f;
        float du = a.X - b.X;
        du -= MathF.Round(du / Wrap) * Wrap;
        return MathF.Sqrt(du * du + (a.Y - b.Y) * (a.Y - b.Y));
    }

    private static (int, int, int) Key(Vector3 p) => ((int)MathF.Floor(p.X / 0.025f), (int)MathF.Floor(p.Y / 0.025f), (int)MathF.Floor(p.Z / 0.025f));

    private static int Leading(BoneWeight4 w)
    {
        (int bone, float best) = (w.Bone0, w.Weight0);
        if (w.Weight1 > best) (bone, best) = (w.Bone1, w.Weight1);
        if (w.Weight2 > best) (bone, best) = (w.Bone2, w.Weight2);
        if (w.Weight3 > best) bone = w.Bone3;
        return bone;
    }

    // A limb that comes off takes its coarse version along, riding the limb's own slots alone as the full one does.
    [Fact]
    public void LimbMeshes_CarryTheirCoarseVersion_OnTheLimbsOwnBones()
    {
        foreach (HumanMuscle[] limb in (HumanMuscle[][])[HumanLimbMeshes.LeftArm, HumanLimbMeshes.RightLeg, HumanLimbMeshes.Head])
        {
            var own = limb.Select(HumanLimbMeshes.SlotOf).ToHashSet();
            foreach (SkinPiece piece in HumanSkinKits.Kits[SkinID.Player])
            {
                if (HumanLimbMeshes.For(piece, limb) is not { } mesh) continue;
                Mesh coarse = Coarse(mesh);
                Assert.Equal(HumanLimbMeshes.BoneListLength, coarse.BindPoseSpan.Length);
                Assert.Equal(mesh.BindPoses, coarse.BindPoses);
                Assert.True(Triangles(coarse) > 0 || Triangles(mesh) < 200, $"{mesh.Name}: no coarse triangles for {Triangles(mesh)} full ones");
                foreach (BoneWeight4 w in coarse.BoneWeightSpan)
                    foreach ((int bone, float weight) in (ReadOnlySpan<(int, float)>)[(w.Bone0, w.Weight0), (w.Bone1, w.Weight1), (w.Bone2, w.Weight2), (w.Bone3, w.Weight3)])
                        Assert.True(weight <= 0f || own.Contains(bone), $"{coarse.Name}: a vertex follows slot {bone}, not one of the limb's");
            }
        }
    }
}
