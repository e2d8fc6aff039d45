using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Rendering.Backend;

namespace Tarnwick.Engine.Tests.Rendering.Window;

// The skinned surface as the GPU draws it, against the CPU's skinning of the same pose.
[Collection(WindowCollection.Name)]
public sealed class SkinnedWindowTests(WindowSession window)
{
    private enum Path { Gpu, Cpu, Baked }

    private Image Draw(Path path, bool sparse = false)
        => window.Render(rt =>
        {
            RenderScenes.Camera(rt, new Vector3(0f, 1.2f, -3.5f), Quaternion.Identity).BackgroundColor = Color.Black;
            RenderScenes.Sun(rt, Quaternion.Euler(50f, 30f, 0f));
            GameObject body = rt.CreateObject("Body");
            body.Transform.SetPositionAndRotation(new Vector3(0.2f, 0.1f, 0f), Quaternion.Euler(0f, 25f, 0f));
            Transform lower = rt.CreateObject("Lower", body.Transform).Transform;
            lower.LocalPosition = new Vector3(0f, 0.5f, 0f);
            lower.LocalRotation = Quaternion.Euler(0f, 0f, 15f);
            Transform upper = rt.CreateObject("Upper", lower).Transform;
            upper.LocalPosition = new Vector3(0f, 1f, 0f);
            upper.LocalRotation = Quaternion.Euler(0f, 0f, -80f);
            var skinned = body.AddComponent<SkinnedMeshRenderer>();
            skinned.SharedMesh = SkinnedScenes.Tube();
            skinned.Bones = [lower, upper];
            if (sparse) Spread(skinned, lower, upper);
            skinned.SharedMaterial = Material.CreateOpaque(new Color(0.9f, 0.3f, 0.2f));
            if (path == Path.Cpu) ((RaylibBackend)rt.Rendering.Device!).ForceCpuSkinning = true;
            if (path != Path.Baked) return;
            var baked = new Mesh("Baked");
            skinned.BakeMesh(baked);
            skinned.Enabled = false;
            GameObject copy = rt.CreateObject("Copy");
            copy.Transform.SetPositionAndRotation(body.Transform.Position, body.Transform.Rotation);
            copy.AddComponent<MeshFilter>().SharedMesh = baked;
            copy.AddComponent<MeshRenderer>().SharedMaterial = skinned.SharedMaterial;
        }, frames: 2);

    // The same tube with its two bones far down a long bone list whose other entries are empty.
    private static void Spread(SkinnedMeshRenderer skinned, Transform lower, Transform upper)
    {
        const int Length = 51, First = 45, Second = 50;
        Mesh mesh = SkinnedScenes.Tube();
        Tarnwick.Engine.Animation.BoneWeight4[] weights = mesh.BoneWeights;
        for (int v = 0; v < weights.Length; v++)
        {
            Tarnwick.Engine.Animation.BoneWeight4 w = weights[v];
            weights[v] = new Tarnwick.Engine.Animation.BoneWeight4(w.Bone0 == 0 ? First : Second, w.Weight0, w.Bone1 == 0 ? First : Second, w.Weight1);
        }
        Matrix4x4[] bind = mesh.BindPoses;
        var slots = new Matrix4x4[Length];
        Array.Fill(slots, Matrix4x4.Identity);
        slots[First] = bind[0];
        slots[Second] = bind[1];
        mesh.SetBoneWeights(weights);
        mesh.SetBindPoses(slots);
        var bones = new Transform?[Length];
        bones[First] = lower;
        bones[Second] = upper;
        skinned.SharedMesh = mesh;
        skinned.Bones = bones;
    }

    // Bones far down a bone list (a limb's slots in a humanoid list) skin on the GPU as on the CPU.
    [WindowFact]
    public void GpuSkinning_OfBonesFarDownTheList_DrawsThePoseTheCpuSkins()
    {
        Image gpu = Draw(Path.Gpu, sparse: true);
        Image cpu = Draw(Path.Cpu, sparse: true);
        Image plain = Draw(Path.Cpu);
        Assert.True(Differing(cpu, plain) < 12, $"the spread tube differs from the plain one in {Differing(cpu, plain)} pixels");
        Assert.True(Differing(gpu, cpu) < 12, $"GPU and CPU skinning differ in {Differing(gpu, cpu)} pixels");
    }

    private static int Differing(Image a, Image b)
    {
        int n = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                Color32 p = a.GetPixel(x, y), q = b.GetPixel(x, y);
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 24) n++;
            }
        return n;
    }

    [WindowFact]
    public void GpuSkinning_DrawsThePoseTheCpuSkinsAndBakes()
    {
        Image gpu = Draw(Path.Gpu);
        Image cpu = Draw(Path.Cpu);
        Image baked = Draw(Path.Baked);
        if (Environment.GetEnvironmentVariable("TARNWICK_KEEP_PICTURES") is string keep)
        {
            File.WriteAllBytes(System.IO.Path.Combine(keep, "skinned-gpu.png"), PngFile.Encode(gpu));
            File.WriteAllBytes(System.IO.Path.Combine(keep, "skinned-cpu.png"), PngFile.Encode(cpu));
            File.WriteAllBytes(System.IO.Path.Combine(keep, "skinned-baked.png"), PngFile.Encode(baked));
        }

        Assert.DoesNotContain(window.Log.Lines, line => line.Contains("GPU skinning", StringComparison.Ordinal));
        int lit = Pictures.Find(gpu, new Color32(0, 0, 0), tolerance: 30).Count;
        Assert.True(gpu.Width * gpu.Height - lit > 150, "the bent tube is on the picture");
        Assert.True(Differing(gpu, cpu) < 12, $"GPU and CPU skinning differ in {Differing(gpu, cpu)} pixels");
        Assert.True(Differing(gpu, baked) < 12, $"the drawn pose and its bake differ in {Differing(gpu, baked)} pixels");
    }
}
