using System.Numerics;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Engine.Rendering;

/// <summary>
/// Draws a skinned mesh deformed by a bone array: every vertex follows up to four bones by its weights, from the
/// pose its bind matrices describe to where the bones stand now. The bone array is read and replaced as a whole
/// or bone by bone; a missing bone leaves its vertices where the mesh has them; a bone scaled to zero collapses the
/// vertices it carries onto its origin. The window host skins on the GPU where the shader allows it and on the CPU
/// otherwise; headless the CPU skins on demand (<see cref="BakeMesh"/>, painting, bounds) with the same result.
/// Material i draws submesh i as for <see cref="MeshRenderer"/>, except that a material past the last submesh (an
/// overlay such as a highlight) is drawn over every submesh, the whole body. A mesh with lower-detail versions
/// (<see cref="Mesh.Lods"/>) is drawn by the window host as the version its skeleton's size on screen asks for (the
/// box around its bones, so every piece skinned to one skeleton switches together), and cast into the shadow map as
/// its coarsest. Main thread only.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private Mesh? _mesh;
    private Transform?[] _bones = [];
    // Renderer-local skin matrices (bind-pose mesh point → where its bone carries it, in this renderer's space),
    // recomputed only when a bone or the renderer moved since the last use.
    private Matrix4x4[] _skin = [];
    private int[] _seenVersions = [];
    private int _seenMeshVersion = -1;
    private bool _matricesValid;
    // The CPU-skinned pose, filled on demand.
    private Vector3[] _positions = [];
    private Vector3[] _normals = [];
    private int _skinnedPose = -1;
    private Bounds _worldBounds;
    private int _boundsPose = -1;

    /// <summary>The mesh skinned (shared; may be null). Its bone weights index <see cref="Bones"/> and its bind poses.</summary>
    public Mesh? SharedMesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            _matricesValid = false;
            _lodState = -1;
            LodLevel = 0;
        }
    }

    /// <summary>The bones (a copy on get and on set); entry i moves the vertices weighted to bone i.</summary>
    public Transform?[] Bones
    {
        get => (Transform?[])_bones.Clone();
        set
        {
            _bones = value is null ? [] : (Transform?[])value.Clone();
            _matricesValid = false;
        }
    }

    /// <summary>The number of bones.</summary>
    public int BoneCount => _bones.Length;

    /// <summary>The bone at <paramref name="index"/>.</summary>
    public Transform? GetBone(int index) => _bones[index];

    /// <summary>Replaces the bone at <paramref name="index"/>.</summary>
    public void SetBone(int index, Transform? bone)
    {
        _bones[index] = bone;
        _matricesValid = false;
    }

    /// <summary>The bone the skeleton hangs from (for callers that walk or swap bones); skinning does not depend on it.</summary>
    public Transform? RootBone { get; set; }

    /// <summary>Kept for callers that ask the skin to follow its bones while out of view; culling uses the bones' bounds either way.</summary>
    public bool UpdateWhenOffscreen { get; set; }

    /// <summary>Grows every time the skinned pose changes (a bone or the renderer moved, the mesh or a bone was replaced).</summary>
    public int PoseVersion { get; private set; }

    /// <summary>
    /// The world box around the skinned mesh: around each bone, the sphere reaching its farthest vertex carried by
    /// the bone's scale. Cheap (no vertex is skinned) and never smaller than the drawn surface.
    /// </summary>
    public override Bounds Bounds
    {
        get
        {
            Mesh? mesh = _mesh;
            if (mesh is null || !mesh.IsSkinned)
                return mesh is null ? new Bounds(Transform.Position, Vector3.Zero) : MeshRenderer.TransformBounds(mesh.Bounds, Transform.LocalToWorldMatrix);
            UpdateMatrices();
            if (_boundsPose == PoseVersion) return _worldBounds;
            _boundsPose = PoseVersion;
            Matrix4x4 toWorld = Transform.LocalToWorldMatrix;
            ReadOnlySpan<(Vector3 Origin, float Radius)> radii = mesh.SkinRadii;
            Vector3 min = new(float.MaxValue), max = new(float.MinValue);
            int count = Math.Min(radii.Length, _skin.Length);
            for (int b = 0; b < count; b++)
            {
                Matrix4x4 m = _skin[b] * toWorld;
                Vector3 centre = Vector3.Transform(radii[b].Origin, m);
                float scale = MathF.Sqrt(MathF.Max(MathF.Max(
                    m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
                    m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23),
                    m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33));
                var reach = new Vector3(radii[b].Radius * scale);
                min = Vector3.Min(min, centre - reach);
                max = Vector3.Max(max, centre + reach);
            }
            if (count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var bounds = new Bounds();
            bounds.SetMinMax(min, max);
            return _worldBounds = bounds;
        }
    }

    /// <summary>
    /// The level of detail the window host's camera drew last: 0 the mesh itself, i its version
    /// <c>Lods[i − 1]</c>. Stays 0 headless, for a mesh without versions, and where the pose is skinned on the CPU.
    /// </summary>
    public int LodLevel { get; private set; }

    // The level chosen last, with its history (−1 before the first choice), for the thresholds' hysteresis.
    private int _lodState = -1;

    // The mesh of the level drawn now (the mesh itself at level 0).
    internal Mesh? DrawnMesh
    {
        get
        {
            Mesh? mesh = _mesh;
            if (mesh is null || LodLevel == 0) return mesh;
            ReadOnlySpan<MeshLod> lods = mesh.LodSpan;
            return lods.Length == 0 ? mesh : lods[Math.Min(LodLevel, lods.Length) - 1].Mesh;
        }
    }

    // What the shadow pass casts: the coarsest version.
    internal Mesh? ShadowMesh => _mesh is { } mesh && mesh.LodSpan.Length > 0 ? mesh.LodSpan[^1].Mesh : _mesh;

    // Picks the level for a skeleton `pixels` tall on screen.
    internal void ChooseLod(float pixels)
    {
        if (_mesh is not { } mesh || mesh.LodSpan.Length == 0)
        {
            LodLevel = 0;
            return;
        }
        _lodState = LodSelection.Choose(mesh.LodSpan, _lodState, pixels);
        LodLevel = _lodState;
    }

    // Draws the mesh itself from now on, forgetting the levels' history.
    internal void DrawFullDetail()
    {
        _lodState = -1;
        LodLevel = 0;
    }

    // How many pixels tall the skeleton stands in `camera`'s picture, `screenHeight` pixels tall: the diagonal of the
    // box around its bones seen from its centre's distance (the renderer's bounds when it has fewer than two bones).
    internal float SkeletonPixels(Camera camera, Vector3 eye, int screenHeight)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        int count = 0;
        for (int b = 0; b < _bones.Length; b++)
        {
            Transform? bone = _bones[b];
            if (bone is null || bone.IsDestroyed) continue;
            Vector3 p = bone.Position;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            count++;
        }
        if (count < 2)
        {
            Bounds bounds = Bounds;
            (min, max) = (bounds.Min, bounds.Max);
        }
        float size = Vector3.Distance(min, max);
        float distance = Vector3.Distance((min + max) * 0.5f, eye);
        return LodSelection.ProjectedPixels(size, distance, camera.FieldOfView, camera.Orthographic ? camera.OrthographicSize : 0f, screenHeight);
    }

    /// <summary>
    /// Writes one matrix per bind pose taking a point of the mesh (bind pose) to where its bone carries it now, in
    /// this renderer's space. A missing or destroyed bone gives the identity. <paramref name="output"/> must hold
    /// one entry per bind pose of the mesh. Allocation-free.
    /// </summary>
    public void GetSkinMatrices(Span<Matrix4x4> output)
    {
        ReadOnlySpan<Matrix4x4> current = SkinMatrices;
        if (output.Length < current.Length) throw new ArgumentException($"Needs room for {current.Length} matrices.", nameof(output));
        current.CopyTo(output);
    }

    /// <summary>
    /// Writes the current skinned pose into <paramref name="mesh"/> as a plain mesh in this renderer's space:
    /// positions, normals, UVs, colours and every submesh's triangles, with no bone weights. Nothing when there is
    /// no mesh to skin.
    /// </summary>
    public void BakeMesh(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        Mesh? source = _mesh;
        if (source is null) return;
        mesh.Clear();
        mesh.SetVertices(SkinnedPositions);
        mesh.SetNormals(SkinnedNormals);
        mesh.SetUv(source.UvSpan);
        mesh.SetColors(source.ColorSpan);
        mesh.SubMeshCount = source.SubMeshCount;
        for (int s = 0; s < source.SubMeshCount; s++) mesh.SetTriangles(source.GetTriangleSpan(s), s);
    }

    // The skin matrices of the current pose, one per bind pose of the mesh.
    internal ReadOnlySpan<Matrix4x4> SkinMatrices
    {
        get
        {
            UpdateMatrices();
            return _skin;
        }
    }

    /// <summary>The vertices of the current pose in this renderer's space (skinned on the CPU when the pose changed); valid until the next change.</summary>
    public ReadOnlySpan<Vector3> SkinnedPositions
    {
        get
        {
            SkinOnCpu();
            return _positions;
        }
    }

    /// <summary>
    /// The vertices of the current pose in this renderer's space, for a caller that needs them now and then (a paint
    /// stamp): this renderer's own copy when it holds this pose, else skinned into <paramref name="scratch"/> (made
    /// longer when short), so the renderer is not left holding vertex arrays of its own. Valid until the scratch is
    /// used again or the pose changes.
    /// </summary>
    internal ReadOnlySpan<Vector3> PosedPositions(ref Vector3[] scratch)
    {
        Mesh? mesh = _mesh;
        if (mesh is null) return [];
        UpdateMatrices();
        int n = mesh.VertexCount;
        if (_skinnedPose == PoseVersion && _positions.Length == n) return _positions;
        if (!mesh.IsSkinned) return mesh.VertexSpan;
        if (scratch.Length < n) scratch = new Vector3[n];
        Span<Vector3> positions = scratch.AsSpan(0, n);
        Skinning.Skin(mesh.VertexSpan, default, mesh.BoneWeightSpan, _skin, positions, default);
        return positions;
    }

    /// <summary>The normals of the current pose in this renderer's space; valid until the next change.</summary>
    public ReadOnlySpan<Vector3> SkinnedNormals
    {
        get
        {
            SkinOnCpu();
            return _normals;
        }
    }

    // The current pose as a plain mesh of this renderer's own, refreshed in place when the pose changed: what the
    // window host draws where it cannot skin on the GPU.
    internal Mesh PoseMesh()
    {
        Mesh source = _mesh!;
        if (_poseMesh is null || _poseSource != source || _poseSourceVersion != source.Version)
        {
            _poseMesh ??= new Mesh(source.Name + " (Pose)");
            _poseMesh.MarkDynamic();
            BakeMesh(_poseMesh);
            _poseSource = source;
            _poseSourceVersion = source.Version;
            _posePose = PoseVersion;
            return _poseMesh;
        }
        ReadOnlySpan<Vector3> positions = SkinnedPositions;
        if (_posePose != PoseVersion)
        {
            _poseMesh.SetVertices(positions);
            if (_normals.Length == positions.Length) _poseMesh.SetNormals(_normals);
            _posePose = PoseVersion;
        }
        return _poseMesh;
    }

    private Mesh? _poseMesh;
    private Mesh? _poseSource;
    private int _poseSourceVersion = -1;
    private int _posePose = -1;

    private void SkinOnCpu()
    {
        Mesh? mesh = _mesh;
        if (mesh is null)
        {
            _positions = [];
            _normals = [];
            return;
        }
        UpdateMatrices();
        if (_skinnedPose == PoseVersion && _positions.Length == mesh.VertexCount) return;
        _skinnedPose = PoseVersion;
        int n = mesh.VertexCount;
        if (_positions.Length != n) _positions = new Vector3[n];
        bool withNormals = mesh.NormalSpan.Length == n;
        if (_normals.Length != (withNormals ? n : 0)) _normals = new Vector3[withNormals ? n : 0];
        if (!mesh.IsSkinned)
        {
            mesh.VertexSpan.CopyTo(_positions);
            if (withNormals) mesh.NormalSpan.CopyTo(_normals);
            return;
        }
        Skinning.Skin(mesh.VertexSpan, mesh.NormalSpan, mesh.BoneWeightSpan, _skin, _positions, _normals);
    }

    private void UpdateMatrices()
    {
        Mesh? mesh = _mesh;
        int count = mesh?.BindPoseSpan.Length ?? 0;
        if (_skin.Length != count)
        {
            _skin = new Matrix4x4[count];
            _matricesValid = false;
        }
        if (_seenVersions.Length != count + 1)
        {
            _seenVersions = new int[count + 1];
            _matricesValid = false;
        }
        if (mesh is null) return;
        int meshVersion = mesh.Version;
        bool moved = !_matricesValid || meshVersion != _seenMeshVersion;
        int own = Transform.WorldVersion;
        if (_seenVersions[count] != own) moved = true;
        for (int b = 0; b < count && !moved; b++)
        {
            Transform? bone = b < _bones.Length ? _bones[b] : null;
            int version = bone is null || bone.IsDestroyed ? int.MinValue : bone.WorldVersion;
            if (_seenVersions[b] != version) moved = true;
        }
        if (!moved) return;

        ReadOnlySpan<Matrix4x4> bindPoses = mesh.BindPoseSpan;
        Matrix4x4 toLocal = Transform.WorldToLocalMatrix;
        for (int b = 0; b < count; b++)
        {
            Transform? bone = b < _bones.Length ? _bones[b] : null;
            if (bone is null || bone.IsDestroyed)
            {
                _skin[b] = Matrix4x4.Identity;
                _seenVersions[b] = int.MinValue;
                continue;
            }
            _seenVersions[b] = bone.WorldVersion;
            _skin[b] = bindPoses[b] * bone.LocalToWorldMatrix * toLocal;
        }
        _seenVersions[count] = own;
        _seenMeshVersion = meshVersion;
        _matricesValid = true;
        PoseVersion++;
    }
}
