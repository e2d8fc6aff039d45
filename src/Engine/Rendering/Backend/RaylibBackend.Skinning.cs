using System.Numerics;
using Raylib_cs;

namespace Tarnwick.Engine.Rendering.Backend;

// Skinned mesh renderers: on the GPU the bind-pose mesh is uploaded once with its bone ids and weights and every
// draw sends the bones' matrices; where the skinning shader is missing, or a mesh has more bones than it holds,
// the renderer's CPU-skinned pose is drawn as a plain mesh instead. Both give the same surface.
internal sealed unsafe partial class RaylibBackend
{
    private Shader _skinnedLit;
    private Shader _skinnedDepth;
    private bool _skinnedValid;
    private bool _skinnedDepthValid;
    private ShaderLocations _skinLoc;
    private int _skinDepthBones = -1;
    private readonly Vector4[] _boneColumns = new Vector4[ShaderSources.MaxGpuBones * 3];
    // The coarse shadow copies of skinned meshes, kept as long as their meshes live.
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Rendering.Mesh, ShadowProxyEntry> _shadowProxies = new();
    // The width of one texel of the shadow map last drawn, in the world.
    private float _shadowTexel;
    private const int ShadowProxyRebuildFrames = 30;

    // True when skinned renderers are deformed on the GPU.
    public bool GpuSkinning => _skinnedValid;

    // Draws every skinned renderer through its CPU pose (for comparing the two paths).
    public bool ForceCpuSkinning { get; set; }

    private void LoadSkinningShaders(uint defaultShader)
    {
        _skinnedLit = Raylib.LoadShaderFromMemory(ShaderSources.SkinnedLitVertex, LitFragment);
        _skinnedValid = _litValid && _skinnedLit.Id != 0 && _skinnedLit.Id != defaultShader && HasBoneAttributes(_skinnedLit);
        _skinLoc = new ShaderLocations(_skinnedLit);
        _skinnedValid &= _skinLoc.BoneColumns >= 0;
        _skinnedDepth = Raylib.LoadShaderFromMemory(ShaderSources.SkinnedDepthVertex, ShaderSources.DepthFragment);
        _skinnedDepthValid = _skinnedValid && _skinnedDepth.Id != 0 && _skinnedDepth.Id != defaultShader && HasBoneAttributes(_skinnedDepth);
        _skinDepthBones = _skinnedDepthValid ? Raylib.GetShaderLocation(_skinnedDepth, "boneColumns") : -1;
        _skinnedDepthValid &= _skinDepthBones >= 0;
        if (!_skinnedValid) _log.Warning("The GPU skinning shader is not available here; skinned meshes are deformed on the CPU.");
    }

    /// <summary>
    /// raylib returns -1 for an attribute the linked shader does not have; without both, the mesh's
    /// ids and weights would never reach the vertices.
    /// </summary>
    private static bool HasBoneAttributes(Shader shader)
        => Raylib.GetShaderLocationAttrib(shader, "vertexBoneIds") >= 0 && Raylib.GetShaderLocationAttrib(shader, "vertexBoneWeights") >= 0;

    /// <summary>
    /// The default shader belongs to raylib and is skipped here. Clearing the fields and flags
    /// afterwards makes a second call do nothing.
    /// </summary>
    private void UnloadSkinningShaders()
    {
        uint defaultShader = Rlgl.GetShaderIdDefault();
        if (_skinnedLit.Id != 0 && _skinnedLit.Id != defaultShader) Raylib.UnloadShader(_skinnedLit);
        if (_skinnedDepth.Id != 0 && _skinnedDepth.Id != defaultShader) Raylib.UnloadShader(_skinnedDepth);
        _skinnedLit = default;
        _skinnedDepth = default;
        _skinnedValid = _skinnedDepthValid = false;
    }

    /// <summary>
    /// The bone count comes from the mesh's bind poses; a mesh with exactly MaxGpuBones still fits,
    /// one more sends it down the CPU path.
    /// </summary>
    private bool SkinsOnGpu(Rendering.Mesh mesh, bool shaderValid)
        => shaderValid && !ForceCpuSkinning && mesh.IsSkinned && mesh.BindPoseSpan.Length <= ShaderSources.MaxGpuBones;

    // The level of detail a skinned renderer draws through this camera: by its skeleton's size on screen where it is
    // skinned on the GPU, the mesh itself where its pose is skinned on the CPU and in the baseline.
    private void ChooseLod(SkinnedMeshRenderer renderer, Rendering.Mesh mesh, Camera camera, Vector3 eye, int screenHeight)
    {
        if (mesh.LodSpan.Length == 0) return;
        if (_referenceActive || !SkinsOnGpu(mesh, _skinnedValid)) renderer.DrawFullDetail();
        else renderer.ChooseLod(renderer.SkeletonPixels(camera, eye, screenHeight));
    }

    private void DrawSkinnedItem(SkinnedMeshRenderer renderer, in DrawItem item)
    {
        Rendering.Mesh mesh = renderer.SharedMesh!;
        bool onGpu = SkinsOnGpu(mesh, _skinnedValid);
        GpuMesh? gpu = GetGpuMesh(onGpu ? renderer.DrawnMesh ?? mesh : renderer.PoseMesh());
        if (gpu is null || item.Submesh >= gpu.Present.Length || !gpu.Present[item.Submesh]) return;
        if (onGpu && gpu.Skinned)
        {
            UploadBones(_skinnedLit, _skinLoc.BoneColumns, renderer.SkinMatrices);
            DrawPart(renderer, gpu, item, _skinnedLit, _skinLoc, true);
        }
        else
        {
            if (onGpu) gpu = GetGpuMesh(renderer.PoseMesh());
            if (gpu is null || item.Submesh >= gpu.Present.Length || !gpu.Present[item.Submesh]) return;
            DrawPart(renderer, gpu, item, _lit, _loc, _litValid);
        }
    }

    private void DrawSkinnedShadow(SkinnedMeshRenderer renderer)
    {
        if (renderer.SharedMesh is not Rendering.Mesh full) return;
        ReadOnlySpan<Rendering.Material?> materials = renderer.MaterialSpan;
        bool onGpu = SkinsOnGpu(full, _skinnedDepthValid);
        // Shadows never show a coarse version's facets at the map's resolution: it casts with the coarsest.
        Rendering.Mesh mesh = onGpu && !_referenceActive ? renderer.ShadowMesh ?? full : full;
        GpuMesh? gpu = GetGpuMesh(onGpu ? mesh : renderer.PoseMesh());
        if (gpu is null) return;
        if (onGpu && !gpu.Skinned)
        {
            onGpu = false;
            gpu = GetGpuMesh(renderer.PoseMesh());
            if (gpu is null) return;
        }
        Matrix4x4 world = renderer.Transform.LocalToWorldMatrix;
        if (onGpu)
        {
            _material.Shader = _skinnedDepth;
            UploadBones(_skinnedDepth, _skinDepthBones, renderer.SkinMatrices);
            if (ShadowProxyOf(mesh, materials, world) is GpuMesh proxy && proxy.Skinned && proxy.Present[0])
            {
                Raylib.DrawMesh(proxy.Parts[0], _material, RenderMatrices.ToRaylib(world));
                ShadowDrawCallsLastFrame++;
                _material.Shader = _depth;
                return;
            }
        }
        Matrix4x4 model = RenderMatrices.ToRaylib(world);
        for (int i = 0; i < materials.Length && i < gpu.Present.Length; i++)
        {
            if (materials[i] is not Rendering.Material m || m.IsTransparent || !gpu.Present[i]) continue;
            Raylib.DrawMesh(gpu.Parts[i], _material, model);
            ShadowDrawCallsLastFrame++;
        }
        _material.Shader = _depth;
    }

    // The coarse shadow copy of a skinned mesh's opaque parts for this frame's shadow texel, made when first needed
    // and again when the mesh, its opaque parts or the texel's size change; null where the mesh casts as it is.
    private GpuMesh? ShadowProxyOf(Rendering.Mesh mesh, ReadOnlySpan<Rendering.Material?> materials, in Matrix4x4 world)
    {
        if (_referenceActive || !(_shadowTexel > 0f)) return null;
        int opaque = 0;
        for (int i = 0; i < materials.Length && i < mesh.SubMeshCount; i++)
            if (materials[i] is Rendering.Material m && !m.IsTransparent) opaque |= 1 << (i & 31);
        if (opaque == 0) return null;
        float scale = MathF.Cbrt(MathF.Abs(world.GetDeterminant()));
        if (!(scale > 1e-6f) || !float.IsFinite(scale)) return null;
        // Cells in steps of a half octave, so a texel that drifts a little does not make a new copy.
        int step = (int)MathF.Round(2f * MathF.Log2(_shadowTexel / scale));
        if (!_shadowProxies.TryGetValue(mesh, out ShadowProxyEntry? entry))
        {
            entry = new ShadowProxyEntry();
            _shadowProxies.Add(mesh, entry);
        }
        if (!entry.Built || entry.Version != mesh.Version || entry.Opaque != opaque || entry.Step != step)
        {
            // A mesh edited frame after frame (dented, recoloured) is not copied every frame: until a while has
            // passed since the last copy it casts as it is.
            if (entry.Built && _frame - entry.Frame < ShadowProxyRebuildFrames) return null;
            entry.Proxy = ShadowProxy.Build(mesh, opaque, MathF.Pow(2f, step * 0.5f));
            (entry.Built, entry.Version, entry.Opaque, entry.Step, entry.Frame) = (true, mesh.Version, opaque, step, _frame);
        }
        return entry.Proxy is Rendering.Mesh proxy ? GetGpuMesh(proxy) : null;
    }

    private sealed class ShadowProxyEntry
    {
        public bool Built;
        public int Version;
        public int Opaque;
        public int Step;
        public int Frame;
        public Rendering.Mesh? Proxy;
    }

    // Each bone's affine matrix as its three columns (row-vector convention: p'.x = dot((p, 1), column 0)).
    private void UploadBones(Shader shader, int location, ReadOnlySpan<Matrix4x4> skin)
    {
        if (location < 0) return;
        // Bones beyond the uniform array's size are cut off, which also keeps the packing inside
        // _boneColumns.
        int n = Math.Min(skin.Length, ShaderSources.MaxGpuBones);
        PackBoneColumns(skin[..n], _boneColumns);
        if (n == 0) return;
        fixed (Vector4* columns = _boneColumns) Raylib.SetShaderValueV(shader, location, columns, ShaderUniformDataType.Vec4, n * 3);
    }

    /// <summary>
    /// Needs room for 3 * skin.Length columns. The fourth matrix column is dropped, since it is (0,
    /// 0, 0, 1) for an affine matrix. A bone that only moves by 5 along x has M41 = 5, so its
    /// column 0 is (1, 0, 0, 5), and the point (2, 0, 0) gets x = 2 + 5 = 7.
    /// </summary>
    internal static void PackBoneColumns(ReadOnlySpan<Matrix4x4> skin, Span<Vector4> columns)
    {
        for (int b = 0; b < skin.Length; b++)
        {
            ref readonly Matrix4x4 m = ref skin[b];
            columns[3 * b] = new Vector4(m.M11, m.M21, m.M31, m.M41);
            columns[3 * b + 1] = new Vector4(m.M12, m.M22, m.M32, m.M42);
            columns[3 * b + 2] = new Vector4(m.M13, m.M23, m.M33, m.M43);
        }
    }
}
