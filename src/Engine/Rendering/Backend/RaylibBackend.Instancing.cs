using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Engine.Rendering.Backend;

// Plain mesh renderers that share a mesh, a submesh, a material and the same switches are drawn together: one
// instanced draw with each renderer's model matrix per instance, through shaders that are the lit and depth ones with
// the model matrix read per instance. The surface is the same as one draw per renderer; only the number of draws
// changes. A batch of one, a skinned renderer, or a system where the instanced shaders do not build, draws one at a
// time as before.
internal sealed unsafe partial class RaylibBackend
{
    private Shader _instancedLit;
    private Shader _instancedDepth;
    private bool _instancedValid;
    private bool _instancedDepthValid;
    private ShaderLocations _instLoc;
    private Matrix4x4[] _instanceMatrices = new Matrix4x4[64];
    // This frame's batches: a key per mesh part, material and switches, numbered in the order first met.
    private readonly Dictionary<BatchKey, int> _batches = [];
    private readonly List<ShadowItem> _shadowItems = [];
    // Per batch of the frame: how near its nearest member reaches, and the batches in that order (see RankBatchesNearFirst).
    private float[] _batchReach = new float[64];
    private int[] _batchOrder = new int[64];
    private int[] _batchRank = new int[64];

    private readonly record struct BatchKey(object Mesh, int Submesh, object? Material, bool ReceiveShadows, bool Mirrored);

    private struct ShadowItem
    {
        public MeshRenderer Renderer;
        public GpuMesh Gpu;
        public int Submesh;
        public int Batch;
    }

    private static readonly Comparison<ShadowItem> ShadowOrder = (a, b) => a.Batch != b.Batch ? a.Batch.CompareTo(b.Batch) : 0;

    private void LoadInstancingShaders(uint defaultShader)
    {
        _instancedLit = Raylib.LoadShaderFromMemory(ShaderSources.InstancedLitVertex, LitFragment);
        _instancedValid = _litValid && _instancedLit.Id != 0 && _instancedLit.Id != defaultShader && PointModelAtInstances(_instancedLit);
        _instLoc = new ShaderLocations(_instancedLit);
        _instancedDepth = Raylib.LoadShaderFromMemory(ShaderSources.InstancedDepthVertex, ShaderSources.DepthFragment);
        _instancedDepthValid = _instancedDepth.Id != 0 && _instancedDepth.Id != defaultShader && PointModelAtInstances(_instancedDepth);
        if (!_instancedValid) _log.Warning("The instanced shader is not available here; repeated meshes are drawn one at a time.");
    }

    // raylib's instanced draw feeds the per-instance matrices to the attribute its model-matrix slot names.
    private static bool PointModelAtInstances(Shader shader)
    {
        int attribute = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        if (attribute != ShaderSources.InstanceLocation) return false;
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = attribute;
        return true;
    }

    private void UnloadInstancingShaders()
    {
        uint defaultShader = Rlgl.GetShaderIdDefault();
        if (_instancedLit.Id != 0 && _instancedLit.Id != defaultShader) Raylib.UnloadShader(_instancedLit);
        if (_instancedDepth.Id != 0 && _instancedDepth.Id != defaultShader) Raylib.UnloadShader(_instancedDepth);
        _instancedLit = _instancedDepth = default;
        _instancedValid = _instancedDepthValid = false;
    }

    private bool BatchesOpaque => Batching && _instancedValid && !_referenceActive;

    private bool BatchesShadows => Batching && _instancedDepthValid && !_referenceActive;

    // Numbers the opaque draws' batches: draws that may share one instanced draw get the same number.
    private void AssignBatches(Vector3 eye)
    {
        _batches.Clear();
        Span<DrawItem> items = CollectionsMarshal.AsSpan(_opaque);
        for (int i = 0; i < items.Length; i++)
        {
            ref DrawItem item = ref items[i];
            // A renderer with overlay passes (more materials than submeshes) keeps its passes in slot order, so it
            // is drawn on its own.
            if (item.Renderer is not MeshRenderer renderer || renderer.Mesh is not Rendering.Mesh mesh || renderer.MaterialCount > mesh.SubMeshCount)
            {
                item.Batch = items.Length + i; // never shared: the shared numbers stay below the count
                continue;
            }
            bool mirrored = renderer.Transform.LocalToWorldMatrix.GetDeterminant() < 0f;
            var key = new BatchKey(ShapeKeyOf(mesh), item.Submesh, item.Material, renderer.ReceiveShadows, mirrored);
            if (!_batches.TryGetValue(key, out int batch))
            {
                batch = _batches.Count;
                _batches.Add(key, batch);
            }
            item.Batch = batch;
        }
        RankBatchesNearFirst(items, eye);
    }

    // Renumbers the batches so that the nearest draw first: a software GL skips the shading of a pixel that is already
    // covered by something nearer, so what stands in front is drawn before what it hides. A batch's place is that of
    // its nearest member, and a member's is how far it reaches back from the eye (the distance to its centre and its
    // size), so a wide ground that everything stands on comes after the things on it.
    private void RankBatchesNearFirst(Span<DrawItem> items, Vector3 eye)
    {
        int total = _batches.Count;
        for (int i = 0; i < items.Length; i++)
            if (items[i].Batch >= items.Length) items[i].Batch = total++; // the unshared, numbered densely past the shared
        if (_batchReach.Length < total)
        {
            int size = Math.Max(total, _batchReach.Length * 2);
            (_batchReach, _batchOrder, _batchRank) = (new float[size], new int[size], new int[size]);
        }
        _batchReach.AsSpan(0, total).Fill(float.MaxValue);
        for (int i = 0; i < items.Length; i++)
        {
            Bounds bounds = items[i].Renderer.Bounds;
            float reach = Vector3.Distance(bounds.Center, eye) + bounds.Extents.Length();
            ref float near = ref _batchReach[items[i].Batch];
            if (reach < near) near = reach;
        }
        for (int b = 0; b < total; b++) _batchOrder[b] = b;
        Array.Sort(_batchReach, _batchOrder, 0, total);
        for (int k = 0; k < total; k++) _batchRank[_batchOrder[k]] = k;
        for (int i = 0; i < items.Length; i++) items[i].Batch = _batchRank[items[i].Batch];
    }

    // The opaque draws, sorted by queue and batch: each run of one batch is one instanced draw.
    private void DrawOpaqueBatched()
    {
        ReadOnlySpan<DrawItem> items = CollectionsMarshal.AsSpan(_opaque);
        CheckMerges();
        _mergePass++;
        BeginDirect();
        PlanDynamic(items);
        int i = 0;
        while (i < items.Length)
        {
            int end = i + 1;
            while (end < items.Length && items[end].Batch == items[i].Batch && items[end].Queue == items[i].Queue) end++;
            if (end - i == 1)
            {
                if (!DrawnMerged(items[i]) && !DrawnDynamic(items, i)) DrawMeshItem(items[i]);
            }
            else
            {
                DrawInstanced(items, i, end);
            }
            i = end;
        }
        EndDirect();
        RebuildMerges();
        _batches.Clear(); // holds no mesh or material past the frame
    }

    private void DrawInstanced(ReadOnlySpan<DrawItem> items, int start, int end)
    {
        ReadOnlySpan<DrawItem> run = items[start..end];
        var first = (MeshRenderer)run[0].Renderer;
        GpuMesh? gpu = GetGpuMesh(first.Mesh!);
        int submesh = run[0].Submesh;
        if (gpu is null || !gpu.Present[submesh]) return;
        Rendering.Material material = run[0].Material!;
        Matrix4x4[] matrices = InstanceMatrices(run.Length);
        int count = 0;
        for (int k = 0; k < run.Length; k++)
            if (!CoveredByMerge(run[k].Renderer) && !DrawnDynamic(items, start + k)) matrices[count++] = RenderMatrices.ToRaylib(run[k].Renderer.Transform.LocalToWorldMatrix);
        if (count == 0) return;
        _material.Shader = _instancedLit;
        _material.Maps[0].Color = ToRaylib(material.Color);
        _material.Maps[0].Texture = GetTexture(material.MainTexture);
        SetInt(_instancedLit, _instLoc.Lit, material.Lit ? 1 : 0);
        SetInt(_instancedLit, _instLoc.DoubleSided, material.DoubleSided ? 1 : 0);
        SetInt(_instancedLit, _instLoc.ReceiveShadows, first.ReceiveShadows ? 1 : 0);
        bool mirrored = first.Transform.LocalToWorldMatrix.GetDeterminant() < 0f;
        if (material.DoubleSided) Rlgl.DisableBackfaceCulling();
        else if (mirrored) Rlgl.SetCullFace(1);
        DrawInstances(gpu.Parts[submesh], matrices, count);
        if (material.DoubleSided) Rlgl.EnableBackfaceCulling();
        else if (mirrored) Rlgl.SetCullFace(0);
        DrawCallsLastFrame++;
        TrianglesLastFrame += (long)gpu.Parts[submesh].TriangleCount * count;
    }

    // raylib leaves the instance matrices' attributes switched on in the mesh's vertex array, pointing at the buffer
    // it frees after the draw; they are switched off again so a later single draw of the mesh reads nothing stale.
    private void DrawInstances(Raylib_cs.Mesh mesh, Matrix4x4[] matrices, int count)
    {
        fixed (Matrix4x4* m = matrices) Raylib.DrawMeshInstanced(mesh, _material, m, count);
        ForgetDirectState();
        if (!Rlgl.EnableVertexArray(mesh.VaoId)) return;
        for (uint i = 0; i < 4; i++)
        {
            Rlgl.SetVertexAttributeDivisor(ShaderSources.InstanceLocation + i, 0);
            Rlgl.DisableVertexAttribute(ShaderSources.InstanceLocation + i);
        }
        Rlgl.DisableVertexArray();
    }

    private Matrix4x4[] InstanceMatrices(int count)
    {
        if (_instanceMatrices.Length < count) _instanceMatrices = new Matrix4x4[Math.Max(count, _instanceMatrices.Length * 2)];
        return _instanceMatrices;
    }

    // A plain mesh renderer's opaque parts into the shadow map, kept for drawing by batch.
    private void CollectShadowCaster(MeshRenderer renderer, Rendering.Mesh mesh, List<ShadowItem> into)
    {
        ReadOnlySpan<Rendering.Material?> materials = renderer.MaterialSpan;
        GpuMesh? gpu = null;
        for (int i = 0; i < materials.Length && i < mesh.SubMeshCount; i++)
        {
            if (materials[i] is not Rendering.Material m || m.IsTransparent) continue;
            gpu ??= GetGpuMesh(mesh);
            if (gpu is null || !gpu.Present[i]) continue;
            var key = new BatchKey(ShapeKeyOf(mesh), i, null, false, false);
            if (!_batches.TryGetValue(key, out int batch))
            {
                batch = _batches.Count;
                _batches.Add(key, batch);
            }
            into.Add(new ShadowItem { Renderer = renderer, Gpu = gpu, Submesh = i, Batch = batch });
        }
    }

    private void DrawShadowCasters(List<ShadowItem> list)
    {
        Span<ShadowItem> items = CollectionsMarshal.AsSpan(list);
        items.Sort(ShadowOrder);
        int i = 0;
        while (i < items.Length)
        {
            int end = i + 1;
            while (end < items.Length && items[end].Batch == items[i].Batch) end++;
            ShadowItem first = items[i];
            if (end - i == 1)
            {
                _material.Shader = _depth;
                Raylib.DrawMesh(first.Gpu.Parts[first.Submesh], _material, RenderMatrices.ToRaylib(first.Renderer.Transform.LocalToWorldMatrix));
            }
            else
            {
                Matrix4x4[] matrices = InstanceMatrices(end - i);
                for (int k = i; k < end; k++) matrices[k - i] = RenderMatrices.ToRaylib(items[k].Renderer.Transform.LocalToWorldMatrix);
                _material.Shader = _instancedDepth;
                DrawInstances(first.Gpu.Parts[first.Submesh], matrices, end - i);
            }
            ShadowDrawCallsLastFrame++;
            i = end;
        }
        _material.Shader = _depth;
        list.Clear();
    }
}
