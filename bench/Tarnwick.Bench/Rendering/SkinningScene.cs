using System.Diagnostics;
using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Characters.Skins;
using Tarnwick.Content.Characters.Body;
using Tarnwick.Content.Characters.Skins;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Rendering.Backend;

namespace Tarnwick.Bench.Rendering;

/// <summary>
/// N humans in the player's kit on bodies that sway every frame: what skinning costs per frame on the CPU path
/// (every vertex skinned and written into the drawn mesh) and on the GPU path (the bones' matrices worked out and
/// packed for the shader; the vertices are the GPU's work).
/// </summary>
internal sealed class SkinningScene : IDisposable
{
    private readonly HeadlessHost? _host;
    private readonly List<Transform[]> _bodies = [];
    private readonly List<SkinBoneRig> _rigs = [];
    private readonly List<SkinnedMeshRenderer> _renderers = [];
    private readonly Vector4[] _columns = new Vector4[3 * 64];
    private float _time;

    public SkinningScene(int humans) : this(null, humans)
    {
    }

    // In the given runtime (a window's, to draw them), or in a headless one of its own.
    public SkinningScene(EngineRuntime? runtime, int humans)
    {
        if (runtime is null) _host = new HeadlessHost();
        EngineRuntime rt = runtime ?? _host!.Runtime;
        for (int h = 0; h < humans; h++)
        {
            GameObject figure = rt.CreateObject("Human " + h);
            figure.Transform.Position = new Vector3(h % 10 * 1.2f, 0f, h / 10 * 1.2f);
            var bodies = new Transform[HumanBodyMesh.BoneCount];
            for (int b = 0; b < bodies.Length; b++)
            {
                bodies[b] = rt.CreateObject(((HumanMuscle)b).ToString(), figure.Transform).Transform;
                bodies[b].LocalPosition = HumanPuppet.BindCentre((HumanMuscle)b);
            }
            var change = figure.AddComponent<ChangeSkin>();
            change.CharacterAppearance = new CharacterAppearance();
            HumanSkinKits.Apply(change, part => bodies[(int)MuscleOf(part)], bodies[(int)HumanMuscle.Spine]);
            change.SetSkinByNumber(SkinID.Player);
            foreach (Skin skin in change.Skins[SkinID.Player]) _renderers.Add((SkinnedMeshRenderer)skin.Renderer!);
            _rigs.Add(figure.GetComponentInChildren<SkinBoneRig>()!);
            _bodies.Add(bodies);
        }
    }

    public int Vertices => _renderers.Sum(r => r.SharedMesh!.VertexCount);

    /// <summary>Every body turns a little, as a moving ragdoll's do, and the skin skeletons follow.</summary>
    public void Move()
    {
        _time += 1f / 60f;
        for (int h = 0; h < _bodies.Count; h++)
        {
            Transform[] bodies = _bodies[h];
            for (int b = 1; b < bodies.Length; b++)
                bodies[b].LocalRotation = Quaternion.Euler(20f * MathF.Sin(_time * 3f + b + h), 0f, 10f * MathF.Cos(_time * 2f + b));
            _rigs[h].Follow();
        }
    }

    /// <summary>The CPU path: culling bounds, then every vertex skinned into the mesh the window would draw.</summary>
    public void SkinOnCpu()
    {
        foreach (SkinnedMeshRenderer r in _renderers)
        {
            _ = r.Bounds;
            _ = r.PoseMesh();
        }
    }

    /// <summary>The GPU path's share on the CPU: culling bounds, the bones' matrices and their packing for the shader.</summary>
    public void SkinOnGpu()
    {
        foreach (SkinnedMeshRenderer r in _renderers)
        {
            _ = r.Bounds;
            RaylibBackend.PackBoneColumns(r.SkinMatrices, _columns);
        }
    }

    public void Dispose() => _host?.Dispose();

    /// <summary>Milliseconds and bytes per frame of each path, measured after a warm-up.</summary>
    public static void Quick(TextWriter output, int humans = 100, int frames = 200)
    {
        using var scene = new SkinningScene(humans);
        output.WriteLine($"{humans} humans, {scene.Vertices} skinned vertices");
        foreach ((string name, Action path) in new (string, Action)[] { ("CPU", scene.SkinOnCpu), ("GPU", scene.SkinOnGpu) })
        {
            for (int i = 0; i < 30; i++)
            {
                scene.Move();
                path();
            }
            var watch = new Stopwatch();
            long bytes = AllocationProbe.Bytes(() =>
            {
                watch.Start();
                for (int i = 0; i < frames; i++)
                {
                    scene.Move();
                    path();
                }
                watch.Stop();
            });
            output.WriteLine($"{name} path: {watch.Elapsed.TotalMilliseconds / frames:F3} ms per frame (bodies moving and skin bones following included), {bytes / frames} bytes allocated per frame");
        }
    }

    private static HumanMuscle MuscleOf(BodyPart part)
    {
        for (int m = 0; m < HumanBodyMesh.BoneCount; m++)
            if ((HumanMuscle)m != HumanMuscle.Spine && HumanSkinKits.PartOf((HumanMuscle)m) == part) return (HumanMuscle)m;
        return HumanMuscle.Pelvis;
    }
}
