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

    private static bool HasBoneAttributes(Shader shader)
        => Raylib.GetShaderLocationAttrib(shader, "vertexBoneIds") >= 0 && Raylib.GetShaderLocationAttrib(shader, "vertexBoneWeights") >= 0;

    private void UnloadSkinningShaders()
    {
        uint defaultShader = Rlgl.GetShaderIdDefault();
        if (_skinnedLit.Id != 0 && _skinnedLit.Id != defaultShader) Raylib.UnloadShader(_skinnedLit);
        if (_skinnedDepth.Id != 0 && _skinnedDepth.Id != defaultShader) Raylib.UnloadShader(_skinnedDepth);
        _skinnedLit = default;
        _skinnedDepth = default;
        _skinnedValid = _skinnedDepthValid = false;
    }

    private bool SkinsOnGpu(Rendering.Mesh mesh, bool shaderValid)
        => shaderValid && !ForceCpuSkinning && mesh.IsSkinned && mesh.BindPoseSpan.Length <= ShaderSources.MaxGpuBones;

    private void DrawSkinnedItem(SkinnedMeshRenderer renderer, in DrawItem item)
    {
        Rendering.Mesh mesh = renderer.SharedMesh!;
        bool onGpu = SkinsOnGpu(mesh, _skinnedValid);
        GpuMesh? gpu = GetGpuMesh(onGpu ? mesh : renderer.PoseMesh());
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
        if (renderer.SharedMesh is not Rendering.Mesh mesh) return;
        ReadOnlySpan<Rendering.Material?> materials = renderer.MaterialSpan;
        bool onGpu = SkinsOnGpu(mesh, _skinnedDepthValid);
        GpuMesh? gpu = GetGpuMesh(onGpu ? mesh : renderer.PoseMesh());
        if (gpu is null) return;
        if (onGpu && !gpu.Skinned)
        {
            onGpu = false;
            gpu = GetGpuMesh(renderer.PoseMesh());
            if (gpu is null) return;
        }
        if (onGpu)
        {
            _material.Shader = _skinnedDepth;
            UploadBones(_skinnedDepth, _skinDepthBones, renderer.SkinMatrices);
        }
        Matrix4x4 model = RenderMatrices.ToRaylib(renderer.Transform.LocalToWorldMatrix);
        for (int i = 0; i < materials.Length && i < gpu.Present.Length; i++)
        {
            if (materials[i] is not Rendering.Material m || m.IsTransparent || !gpu.Present[i]) continue;
            Raylib.DrawMesh(gpu.Parts[i], _material, model);
            ShadowDrawCallsLastFrame++;
        }
        _material.Shader = _depth;
    }

    // Each bone's affine matrix as its three columns (row-vector convention: p'.x = dot((p, 1), column 0)).
    private void UploadBones(Shader shader, int location, ReadOnlySpan<Matrix4x4> skin)
    {
        if (location < 0) return;
        int n = Math.Min(skin.Length, ShaderSources.MaxGpuBones);
        PackBoneColumns(skin[..n], _boneColumns);
        if (n == 0) return;
        fixed (Vector4* columns = _boneColumns) Raylib.SetShaderValueV(shader, location, columns, ShaderUniformDataType.Vec4, n * 3);
    }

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
