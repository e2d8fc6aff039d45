using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Mathematics;
using RlColor = Raylib_cs.Color;

namespace Tarnwick.Engine.Rendering.Backend;

// Draws a RenderWorld with raylib: a shadow pass for the main light, then per camera the opaque meshes, then
// the transparent meshes and quad renderers far to near. Created on the first drawn frame (the window exists by
// then); owns every GPU copy it makes and frees them on Dispose or when their mesh or texture is collected.
internal sealed unsafe partial class RaylibBackend : IRenderer
{
    private const int ShadowSlot = 10;
    private const int SweepInterval = 240;

    private readonly Log _log;
    private readonly List<(WeakReference<Rendering.Mesh> Owner, GpuMesh Gpu)> _meshes = [];
    private readonly List<(WeakReference<Rendering.Texture2D> Owner, GpuTexture Gpu)> _textures = [];
    private readonly List<DrawItem> _opaque = [];
    private readonly List<DrawItem> _transparent = [];
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly RaylibQuadSink _quads = new();
    private Shader _lit;
    private Shader _depth;
    private bool _litValid;
    private Raylib_cs.Material _material;
    private Raylib_cs.Texture2D _white;
    private ShadowMap? _shadowMap;
    // The edge last asked for: a map the GPU refused is not asked for again until the quality level changes it.
    private int _shadowMapWanted;
    private bool _ready;
    private bool _disposed;
    private int _frame;
    private bool _shadowsThisFrame;
    private bool _comparingMaps;
    private Matrix4x4 _lightViewProjection = Matrix4x4.Identity;
    private ShaderLocations _loc;
    // The framebuffer the cameras draw into this frame: the window's (0) or the off-screen picture.
    private uint _frameTarget;

    public RaylibBackend(Log log) => _log = log;

    // What the last drawn frame cost: draw calls through the cameras, draw calls into the shadow map, and the
    // triangles the cameras' draws sent (every instance counted). For the render bench.
    public int DrawCallsLastFrame { get; private set; }

    public int ShadowDrawCallsLastFrame { get; private set; }

    public long TrianglesLastFrame { get; private set; }

    // Repeated meshes drawn as instances, one draw per mesh, material and state; off draws one renderer at a time
    // (for comparing the two).
    public bool Batching { get; set; } = true;

    // For the render bench's breakdown: told the name of each part of the frame as it ends (the shadow pass, the
    // opaque and transparent draws, the edge pass), so it can make the GL finish that part and time it.
    internal Action<string>? PassEnded { get; set; }

    private void EnsureReady(RenderWorld world)
    {
        if (_ready) return;
        _ready = true;
        uint defaultShader = Rlgl.GetShaderIdDefault();
        _comparingMaps = GlShadowCompare.Available;
        _lit = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, LitFragment);
        _litValid = _lit.Id != 0 && _lit.Id != defaultShader;
        if (!_litValid) _log.Error("The lit shader did not compile; drawing unlit colours instead.");
        _depth = Raylib.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        _loc = new ShaderLocations(_lit);
        LoadSkinningShaders(defaultShader);
        LoadInstancingShaders(defaultShader);
        _material = Raylib.LoadMaterialDefault();
        _white = new Raylib_cs.Texture2D
        {
            Id = Rlgl.GetTextureIdDefault(),
            Width = 1,
            Height = 1,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        _shadowMapWanted = world.ShadowMapSize;
        if (CanShadow(defaultShader)) _shadowMap = ShadowMap.TryCreate(_shadowMapWanted, _log, _comparingMaps);
    }

    // The lit stages read the shadow map through one hardware comparison where the GL library can set one up, and
    // compare nine plain depth samples themselves where it cannot.
    private string LitFragment => _comparingMaps ? ShaderSources.LitFragment : ShaderSources.NineTapLitFragment;

    private bool CanShadow(uint defaultShader) => _litValid && _depth.Id != 0 && _depth.Id != defaultShader;

    // Before anything of the frame is drawn: a quality level that asks for another shadow map size gets a new map,
    // and the old one is freed. When the GPU refuses the new size the old map stays in use.
    private void FollowShadowMapSize(RenderWorld world)
    {
        if (_referenceActive) return; // the baseline keeps a map of its own
        int wanted = world.ShadowMapSize;
        if (wanted == _shadowMapWanted) return;
        _shadowMapWanted = wanted;
        if (!CanShadow(Rlgl.GetShaderIdDefault())) return;
        Rlgl.DrawRenderBatchActive();
        ShadowMap? map = ShadowMap.TryCreate(wanted, _log, _comparingMaps);
        if (map is null)
        {
            if (_shadowMap is not null) _log.Warning($"The shadow map stays at {_shadowMap.Size}×{_shadowMap.Size}: the GPU refused {wanted}×{wanted}.");
            return;
        }
        _shadowMap?.Unload();
        _shadowMap = map;
        _log.Info($"Shadow map resized to {wanted}×{wanted}.");
    }

    // For tests and the bench: the edge of the shadow map in use, 0 when there is none.
    internal int ShadowMapSizeInUse => _shadowMap?.Size ?? 0;

    /// <summary>
    /// True only while the cameras are being drawn; the finally block in Render resets it even when
    /// a draw throws.
    /// </summary>
    public bool IsRendering { get; private set; }

    public void Render(RenderWorld world, IReadOnlyList<Camera> cameras)
    {
        EnsureReady(world);
        PassEnded?.Invoke("begin");
        FollowReference();
        FollowShadowMapSize(world);
        IsRendering = true;
        bool smoothing = WantsSmoothing(world) && BeginPicture();
        SmoothedLastFrame = smoothing;
        _frameTarget = smoothing ? _picture.Id : 0;
        try
        {
            RenderCameras(world, cameras);
        }
        finally
        {
            if (smoothing)
            {
                EndPicture();
                PassEnded?.Invoke("edges");
            }
            _frameTarget = 0;
            IsRendering = false;
        }
    }

    private void RenderCameras(RenderWorld world, IReadOnlyList<Camera> cameras)
    {
        DrawCallsLastFrame = 0;
        ShadowDrawCallsLastFrame = 0;
        TrianglesLastFrame = 0;
        MergedDrawsLastFrame = 0;
        DynamicDrawsLastFrame = 0;
        _dynamicNext = 0;
        if (cameras.Count == 0)
        {
            Raylib.ClearBackground(new RlColor(0, 0, 0, 255));
            return;
        }
        float aspect = (float)world.ScreenWidth / world.ScreenHeight;
        Camera shadowCamera = world.MainCamera ?? cameras[0];
        PrepareLight(world, shadowCamera);
        PassEnded?.Invoke("shadow");
        for (int i = 0; i < cameras.Count; i++)
            DrawCamera(world, cameras[i], aspect, clear: i == 0);
        if (++_frame % SweepInterval == 0) Sweep();
    }

    private void DrawCamera(RenderWorld world, Camera camera, float aspect, bool clear)
    {
        Rlgl.DrawRenderBatchActive();
        if (clear) Raylib.ClearBackground(ToRaylib(camera.BackgroundColor));
        else if (!GlDepthClear.TryClear() && _reported.Add("depth-clear"))
            _log.Warning("Cannot clear the depth buffer between cameras on this system; later cameras are depth-tested against earlier ones.");
        Matrix4x4 savedProjection = Rlgl.GetMatrixProjection();
        Matrix4x4 savedModelView = Rlgl.GetMatrixModelview();
        Vector3 eye = camera.Transform.Position;
        Quaternion eyeRotation = camera.Transform.Rotation;
        Matrix4x4 view = RenderMatrices.View(eye, eyeRotation), projection = RenderMatrices.Projection(camera, aspect);
        Rlgl.SetMatrixProjection(RenderMatrices.ToRaylib(projection));
        Rlgl.SetMatrixModelView(RenderMatrices.ToRaylib(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0); // the mirrored view turns our front faces into GL back faces

        Collect(world, camera, eye, new Frustum(view * projection));
        if (_litValid) SetFrameUniforms(_lit, _loc, eye);
        if (_skinnedValid) SetFrameUniforms(_skinnedLit, _skinLoc, eye);
        if (BatchesOpaque) SetFrameUniforms(_instancedLit, _instLoc, eye);
        BindShadowMap(true);
        PassEnded?.Invoke("collect");

        Rlgl.DisableColorBlend(); // opaque means opaque, whatever alpha the colour or texture holds
        if (BatchesOpaque) DrawOpaqueBatched();
        else foreach (DrawItem item in _opaque) DrawMeshItem(item);
        Rlgl.EnableColorBlend();
        PassEnded?.Invoke("opaque");

        Rlgl.DisableDepthMask();
        MaterialBlend blend = MaterialBlend.Transparent;
        Rlgl.SetBlendMode(BlendMode.Alpha);
        for (int i = 0; i < _transparent.Count; i++)
        {
            DrawItem item = _transparent[i];
            MaterialBlend wanted = item.Material?.Blend ?? MaterialBlend.Transparent;
            if (wanted == MaterialBlend.Opaque) wanted = MaterialBlend.Transparent;
            if (wanted != blend)
            {
                blend = wanted;
                Rlgl.SetBlendMode(blend == MaterialBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);
            }
            MergeKey key = default;
            int run = BatchesOpaque && item.Submesh >= 0 ? DynamicRun(_transparent, i, out key) : 1;
            if (run > 1)
            {
                DrawDynamicRun(_transparent, i, run, key);
                i += run - 1;
            }
            else if (item.Submesh >= 0)
            {
                DrawMeshItem(item);
            }
            else
            {
                DrawQuads(item, eye, eyeRotation);
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        DrawDebugShapes(world.Debug);
        PassEnded?.Invoke("transparent");

        BindShadowMap(false);
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
    }

    // Developer shapes go over the scene, so bones inside a body stay visible.
    private static void DrawDebugShapes(DebugDraw debug)
    {
        if (!debug.IsCurrent || (debug.Lines.Count == 0 && debug.Spheres.Count == 0)) return;
        Rlgl.DisableDepthTest();
        for (int i = 0; i < debug.Lines.Count; i++)
        {
            DebugLine line = debug.Lines[i];
            Raylib.DrawLine3D(line.From, line.To, ToRaylib(line.Color));
        }
        for (int i = 0; i < debug.Spheres.Count; i++)
        {
            DebugSphere sphere = debug.Spheres[i];
            Raylib.DrawSphereWires(sphere.Center, sphere.Radius, 6, 8, ToRaylib(sphere.Color));
        }
        // Lines and wire spheres are only queued until now. They must be flushed while the depth
        // test is off, or the scene would hide them after all.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }

    private void Collect(RenderWorld world, Camera camera, Vector3 eye, Frustum frustum)
    {
        _opaque.Clear();
        _transparent.Clear();
        int sequence = 0;
        IReadOnlyList<Renderer> renderers = world.Renderers;
        for (int r = 0; r < renderers.Count; r++)
        {
            Renderer renderer = renderers[r];
            if ((camera.CullingMask & (1 << renderer.GameObject.Layer)) == 0) continue;
            if (renderer is QuadRenderer)
            {
                Bounds quadBounds = renderer.Bounds;
                if (!frustum.Intersects(Widen(quadBounds, renderer))) continue;
                float distance = Vector3.DistanceSquared(quadBounds.Center, eye);
                ReadOnlySpan<Rendering.Material?> quadMaterials = renderer.MaterialSpan;
                if (quadMaterials.Length == 0)
                {
                    _transparent.Add(new DrawItem { Renderer = renderer, Material = null, Submesh = -1, Distance = distance, Order = renderer.SortingOrder, Queue = 0, Sequence = sequence++ });
                    continue;
                }
                // Later materials draw the same strip again on top, as overlays (tints of a tool).
                for (int i = 0; i < quadMaterials.Length; i++)
                {
                    Rendering.Material? material = quadMaterials[i];
                    if (i > 0 && material is null) continue;
                    _transparent.Add(new DrawItem { Renderer = renderer, Material = material, Submesh = -1, Distance = distance, Order = renderer.SortingOrder, Queue = material?.RenderQueue ?? 0, Sequence = sequence++ });
                }
                continue;
            }
            if (MeshOf(renderer) is not Rendering.Mesh mesh) continue;
            ReadOnlySpan<Rendering.Material?> materials = renderer.MaterialSpan;
            if (materials.Length == 0) continue;
            if (renderer is SkinnedMeshRenderer skinned) ChooseLod(skinned, mesh, camera, eye, world.ScreenHeight);
            Bounds bounds = renderer.Bounds;
            if (!frustum.Intersects(bounds)) continue;
            float meshDistance = -1f;
            for (int i = 0; i < materials.Length; i++)
            {
                if (materials[i] is not Rendering.Material material) continue;
                // An overlay pass on a skinned renderer covers the whole body, not only its last layer.
                bool wholeBody = i >= mesh.SubMeshCount && renderer is SkinnedMeshRenderer;
                int first = wholeBody ? 0 : Math.Min(i, mesh.SubMeshCount - 1);
                int last = wholeBody ? mesh.SubMeshCount - 1 : first;
                for (int submesh = first; submesh <= last; submesh++)
                {
                    var item = new DrawItem { Renderer = renderer, Material = material, Submesh = submesh, Queue = material.RenderQueue, Sequence = sequence++ };
                    if (material.IsTransparent)
                    {
                        if (meshDistance < 0f) meshDistance = Vector3.DistanceSquared(bounds.Center, eye);
                        item.Distance = meshDistance;
                        item.Order = renderer.SortingOrder;
                        _transparent.Add(item);
                    }
                    else
                    {
                        _opaque.Add(item);
                    }
                }
            }
        }
        // Sorted as spans with the comparers' cached delegates: List.Sort with a comparer makes a new delegate each call.
        if (BatchesOpaque)
        {
            AssignBatches(eye);
            CollectionsMarshal.AsSpan(_opaque).Sort(DrawItemComparer.BatchedOrder);
        }
        else
        {
            CollectionsMarshal.AsSpan(_opaque).Sort(DrawItemComparer.OpaqueOrder);
        }
        CollectionsMarshal.AsSpan(_transparent).Sort(DrawItemComparer.TransparentOrder);
    }

    // Lines and trails report bounds without their width.
    private static Bounds Widen(Bounds bounds, Renderer renderer)
    {
        // Takes the wider of the two ends, so a line that tapers to nothing still counts at its
        // full thickness and is not culled while its edge is in view.
        float width = renderer switch
        {
            LineRenderer line => MathF.Max(line.StartWidth, line.EndWidth),
            Particles.TrailRenderer trail => MathF.Max(trail.StartWidth, trail.EndWidth),
            _ => 0f,
        };
        if (width > 0f) bounds.Expand(width);
        return bounds;
    }

    // What a mesh or skinned mesh renderer draws; null for every other kind.
    private static Rendering.Mesh? MeshOf(Renderer renderer) => renderer switch
    {
        MeshRenderer m => m.Mesh,
        SkinnedMeshRenderer s => s.SharedMesh,
        _ => null,
    };

    /// <summary>
    /// Collect lists only renderers that have a mesh, so the cast and the null-forgiving access
    /// hold for its items. Submeshes without an uploaded part are skipped.
    /// </summary>
    private void DrawMeshItem(in DrawItem item)
    {
        if (item.Renderer is SkinnedMeshRenderer skinned)
        {
            DrawSkinnedItem(skinned, item);
            return;
        }
        var renderer = (MeshRenderer)item.Renderer;
        GpuMesh? gpu = GetGpuMesh(renderer.Mesh!);
        if (gpu is null || !gpu.Present[item.Submesh]) return;
        DrawPart(renderer, gpu, item, _lit, _loc, _litValid);
    }

    private void DrawPart(Renderer renderer, GpuMesh gpu, in DrawItem item, Shader shader, in ShaderLocations loc, bool shaderValid)
    {
        Rendering.Material material = item.Material!;
        bool lit = material.Lit && shaderValid;
        _material.Shader = shaderValid ? shader : new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        _material.Maps[0].Color = ToRaylib(material.Color);
        _material.Maps[0].Texture = GetTexture(material.MainTexture);
        if (shaderValid)
        {
            SetInt(shader, loc.Lit, lit ? 1 : 0);
            SetInt(shader, loc.DoubleSided, material.DoubleSided ? 1 : 0);
            SetInt(shader, loc.ReceiveShadows, renderer.ReceiveShadows ? 1 : 0);
        }
        Matrix4x4 model = renderer.Transform.LocalToWorldMatrix;
        bool mirrored = model.GetDeterminant() < 0f; // a negative scale turns the winding round
        if (material.DoubleSided) Rlgl.DisableBackfaceCulling();
        else if (mirrored) Rlgl.SetCullFace(1);
        if (_drawingDirect) DrawDirect(gpu.Parts[item.Submesh], _material.Shader, _material.Maps[0].Color, _material.Maps[0].Texture, RenderMatrices.ToRaylib(model));
        else Raylib.DrawMesh(gpu.Parts[item.Submesh], _material, RenderMatrices.ToRaylib(model));
        if (material.DoubleSided) Rlgl.EnableBackfaceCulling();
        else if (mirrored) Rlgl.SetCullFace(0);
        DrawCallsLastFrame++;
        TrianglesLastFrame += gpu.Parts[item.Submesh].TriangleCount;
    }

    /// <summary>
    /// Draws one quad item as a batch of its own, with culling off so that the strip shows from
    /// both sides. The shared sink gets its tint and a zeroed count before the renderer emits into
    /// it.
    /// </summary>
    private void DrawQuads(in DrawItem item, Vector3 eye, Quaternion eyeRotation)
    {
        var renderer = (QuadRenderer)item.Renderer;
        Rendering.Material? material = item.Material;
        _quads.Tint = (material?.Color ?? Rendering.Color.White).ToColor32();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(GetTexture(material?.MainTexture).Id);
        Rlgl.Begin(DrawMode.Quads);
        _quads.Count = 0;
        renderer.EmitQuads(eye, eyeRotation, _quads);
        Rlgl.End();
        // Each quad is two triangles; the sink counted them while the renderer was emitting.
        TrianglesLastFrame += 2 * _quads.Count;
        Rlgl.SetTexture(0);
        // Culling and blending are read when the batch is sent, not when vertices are queued, so
        // the quads must go out before culling returns.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        DrawCallsLastFrame++;
    }

    /// <summary>
    /// Returns the mesh's GPU copy, bringing it up to date first. An equal Version means nothing
    /// changed. A new Version with the same TopologyVersion refreshes the buffers in place. Any
    /// other case frees the old copy and uploads a new one.
    /// </summary>
    private GpuMesh? GetGpuMesh(Rendering.Mesh mesh)
    {
        if (mesh.GpuData is GpuMesh existing)
        {
            if (mesh.GpuVersion == mesh.Version) return existing;
            if (mesh.GpuTopologyVersion == mesh.TopologyVersion)
            {
                existing.Update(mesh); // deformed or recoloured: refresh the buffers in place
                mesh.GpuVersion = mesh.Version;
                return existing;
            }
        }
        if (mesh.GpuData is GpuMesh stale) stale.Unload();
        GpuMesh gpu = GpuMesh.Upload(mesh, out bool broken);
        // The version is part of the key, so a mesh that is changed and is still broken gets
        // reported again.
        if (broken && _reported.Add("mesh:" + mesh.Name + ":" + mesh.Version))
            _log.Error($"Mesh '{mesh.Name}' has triangles that point past its {mesh.VertexCount} vertices; those submeshes are not drawn. Set the triangles again after changing the vertices.");
        // Must run before GpuData is assigned below, since null is what tells a first upload from
        // a repeated one. Replacing the entry matters because its old copy has just been unloaded
        // and would otherwise be unloaded again by Sweep or Dispose.
        if (mesh.GpuData is null) _meshes.Add((new WeakReference<Rendering.Mesh>(mesh), gpu));
        else ReplaceTracked(_meshes, mesh, gpu);
        mesh.GpuData = gpu;
        mesh.GpuVersion = mesh.Version;
        mesh.GpuTopologyVersion = mesh.TopologyVersion;
        return gpu;
    }

    /// <summary>
    /// Returns a texture that can be drawn in every case. A failed upload is cached like a good
    /// one, so it is not tried again on each draw and shows as white.
    /// </summary>
    private Raylib_cs.Texture2D GetTexture(Rendering.Texture2D? texture)
    {
        if (texture is null) return _white;
        if (texture.GpuData is GpuTexture gpu)
        {
            if (texture.GpuVersion != texture.Version)
            {
                gpu.Update(texture);
                texture.GpuVersion = texture.Version;
            }
            return gpu.Loaded ? gpu.Texture : _white;
        }
        gpu = GpuTexture.Upload(texture);
        if (!gpu.Loaded && _reported.Add("texture:" + texture.Name)) _log.Error($"Texture '{texture.Name}' could not be loaded to the GPU; drawing it white.");
        _textures.Add((new WeakReference<Rendering.Texture2D>(texture), gpu));
        texture.GpuData = gpu;
        texture.GpuVersion = texture.Version;
        return gpu.Loaded ? gpu.Texture : _white;
    }

    /// <summary>
    /// Finds the entry by the identity of its live owner and keeps its weak reference; when there
    /// is none, the copy is added as a new entry.
    /// </summary>
    private static void ReplaceTracked(List<(WeakReference<Rendering.Mesh> Owner, GpuMesh Gpu)> list, Rendering.Mesh mesh, GpuMesh gpu)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Owner.TryGetTarget(out Rendering.Mesh? owner) && ReferenceEquals(owner, mesh))
            {
                list[i] = (list[i].Owner, gpu);
                return;
            }
        }
        list.Add((new WeakReference<Rendering.Mesh>(mesh), gpu));
    }

    // Frees the GPU copies of meshes and textures nobody holds any more.
    private void Sweep()
    {
        for (int i = _meshes.Count - 1; i >= 0; i--)
        {
            if (_meshes[i].Owner.TryGetTarget(out _)) continue;
            _meshes[i].Gpu.Unload();
            _meshes.RemoveAt(i);
        }
        for (int i = _textures.Count - 1; i >= 0; i--)
        {
            if (_textures[i].Owner.TryGetTarget(out _)) continue;
            _textures[i].Gpu.Unload();
            _textures.RemoveAt(i);
        }
        SweepShapes();
    }

    /// <summary>
    /// A location of -1 means the linked shader has no such uniform, so the value is dropped.
    /// </summary>
    private static void SetInt(Shader shader, int location, int value)
    {
        if (location >= 0) Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Int);
    }

    private static void SetFloat(Shader shader, int location, float value)
    {
        if (location >= 0) Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Float);
    }

    private static void SetVec3(Shader shader, int location, Vector3 value)
    {
        if (location >= 0) Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec3);
    }

    internal static RlColor ToRaylib(Rendering.Color c)
    {
        Color32 b = c.ToColor32();
        return new RlColor(b.R, b.G, b.B, b.A);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // Meshes and textures may outlive this renderer (a later one on the same window draws them again): they
        // forget their GPU copies, so the next renderer uploads its own.
        foreach ((WeakReference<Rendering.Mesh> owner, GpuMesh gpu) in _meshes)
        {
            if (!owner.TryGetTarget(out Rendering.Mesh? mesh) || !ReferenceEquals(mesh.GpuData, gpu)) continue;
            mesh.GpuData = null;
            mesh.GpuVersion = -1;
            mesh.GpuTopologyVersion = -1;
        }
        foreach ((WeakReference<Rendering.Texture2D> owner, GpuTexture gpu) in _textures)
        {
            if (!owner.TryGetTarget(out Rendering.Texture2D? texture) || !ReferenceEquals(texture.GpuData, gpu)) continue;
            texture.GpuData = null;
            texture.GpuVersion = -1;
        }
        UnloadMerges(gpu: false);
        if (!_ready || !Raylib.IsWindowReady()) return; // the context is gone and took the GPU copies with it
        foreach ((WeakReference<Rendering.Mesh> _, GpuMesh gpu) in _meshes) gpu.Unload();
        foreach ((WeakReference<Rendering.Texture2D> _, GpuTexture gpu) in _textures) gpu.Unload();
        _meshes.Clear();
        _textures.Clear();
        _shadowMap?.Unload();
        UnloadReference();
        UnloadSmoothing();
        UnloadShadowCache();
        UnloadMovingCasters();
        UnloadDynamic();
        UnloadMerges(gpu: true);
        _material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        _material.Maps[0].Texture = _white;
        Raylib.UnloadMaterial(_material);
        if (_litValid) Raylib.UnloadShader(_lit);
        UnloadSkinningShaders();
        UnloadInstancingShaders();
        if (_depth.Id != 0 && _depth.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(_depth);
    }
}
