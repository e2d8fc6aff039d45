using System.Numerics;
using Raylib_cs;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Engine.Rendering.Backend;

internal sealed unsafe partial class RaylibBackend
{
    private Vector3 _lightDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));
    private Vector3 _lightColor = Vector3.One;
    private float _shadowStrength;
    private Vector3 _ambient;

    // Works out the main light for this frame and renders its shadow map around the shadow camera.
    private void PrepareLight(RenderWorld world, Camera shadowCamera)
    {
        Light? light = world.MainLight;
        _ambient = new Vector3(world.AmbientColor.R, world.AmbientColor.G, world.AmbientColor.B);
        if (light is null)
        {
            _lightColor = Vector3.Zero;
            _shadowsThisFrame = false;
            return;
        }
        Vector3 dir = light.Direction;
        _lightDirection = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : -Vector3.UnitY;
        _lightColor = new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
        _shadowStrength = Math.Clamp(light.ShadowStrength, 0f, 1f);
        _shadowsThisFrame = _shadowMap is not null && world.ShadowsEnabled && light.Shadows && _shadowStrength > 0f;
        if (!_shadowsThisFrame) return;
        float distance = MathF.Max(1f, light.ShadowDistance);
        float limit = world.ShadowDistanceLimit;
        if (limit > 0f && !_referenceActive) distance = MathF.Min(distance, MathF.Max(1f, limit));
        RenderShadowMap(world, shadowCamera, distance);
    }

    private void RenderShadowMap(RenderWorld world, Camera camera, float distance)
    {
        ShadowMap map = _shadowMap!;
        float radius = distance * 0.5f;
        Vector3 centre = camera.Transform.Position + camera.Transform.Forward * radius;
        Quaternion rotation = Quaternion.LookRotation(_lightDirection, MathF.Abs(_lightDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);

        // Snap the centre to whole shadow texels in light space so the shadows do not crawl as the camera moves.
        float texel = 2f * radius / map.Size;
        _shadowTexel = texel;
        Vector3 local = Vector3.Transform(centre, Quaternion.Inverse(rotation));
        local.X = MathF.Floor(local.X / texel) * texel;
        local.Y = MathF.Floor(local.Y / texel) * texel;
        centre = Vector3.Transform(local, rotation);

        float depthRange = radius + 100f; // reach casters well above the view
        Vector3 eye = centre - _lightDirection * depthRange;
        Matrix4x4 view = RenderMatrices.View(eye, rotation);
        Matrix4x4 projection = RenderMatrices.Orthographic(radius, radius, 0.1f, depthRange + radius);
        _lightViewProjection = view * projection;

        Rlgl.DrawRenderBatchActive();
        Matrix4x4 savedProjection = Rlgl.GetMatrixProjection();
        Matrix4x4 savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(RenderMatrices.ToRaylib(projection));
        Rlgl.SetMatrixModelView(RenderMatrices.ToRaylib(view));
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling(); // both faces cast, so thin and open meshes shadow too
        var frustum = new Frustum(_lightViewProjection);
        _material.Shader = _depth;
        _material.Maps[0].Texture = _white;
        if (BatchesShadows && CachesShadows(map))
        {
            DrawShadowsCached(world, camera, frustum, map);
        }
        else
        {
            Rlgl.EnableFramebuffer(map.Framebuffer);
            Rlgl.Viewport(0, 0, map.Size, map.Size);
            Rlgl.ClearScreenBuffers();
            DrawAllCasters(world, camera, frustum);
        }
        Rlgl.DrawRenderBatchActive();
        if (_frameTarget != 0) Rlgl.EnableFramebuffer(_frameTarget);
        else Rlgl.DisableFramebuffer();
        Rlgl.EnableBackfaceCulling();
        // Back to the window's own size: rlgl's framebuffer size is the one the window opened with and does not
        // follow a resize.
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
    }

    // Every caster drawn into the bound map this frame: the baseline's way, and the way when the map is not cached.
    private void DrawAllCasters(RenderWorld world, Camera camera, Frustum frustum)
    {
        IReadOnlyList<Renderer> renderers = world.Renderers;
        _batches.Clear();
        for (int r = 0; r < renderers.Count; r++)
        {
            if (renderers[r] is SkinnedMeshRenderer skinned)
            {
                if (skinned.CastShadows && (camera.CullingMask & (1 << skinned.GameObject.Layer)) != 0 && frustum.Intersects(skinned.Bounds))
                    DrawSkinnedShadow(skinned);
                continue;
            }
            if (renderers[r] is not MeshRenderer renderer || !renderer.CastShadows || renderer.Mesh is not Rendering.Mesh mesh) continue;
            if ((camera.CullingMask & (1 << renderer.GameObject.Layer)) == 0) continue;
            if (!frustum.Intersects(renderer.Bounds)) continue;
            if (BatchesShadows)
            {
                CollectShadowCaster(renderer, mesh, _shadowItems);
                continue;
            }
            ReadOnlySpan<Rendering.Material?> materials = renderer.MaterialSpan;
            GpuMesh? gpu = null;
            for (int i = 0; i < materials.Length && i < mesh.SubMeshCount; i++)
            {
                if (materials[i] is not Rendering.Material m || m.IsTransparent) continue;
                gpu ??= GetGpuMesh(mesh);
                if (gpu is null || !gpu.Present[i]) continue;
                Raylib.DrawMesh(gpu.Parts[i], _material, RenderMatrices.ToRaylib(renderer.Transform.LocalToWorldMatrix));
                ShadowDrawCallsLastFrame++;
            }
        }
        if (BatchesShadows) DrawShadowCasters(_shadowItems);
        _batches.Clear();
    }

    /// <summary>
    /// Uniforms belong to one shader program, so each shader that uses the light needs its own call
    /// after PrepareLight.
    /// </summary>
    private void SetFrameUniforms(Shader shader, in ShaderLocations loc, Vector3 eye)
    {
        SetVec3(shader, loc.ViewPos, eye);
        SetVec3(shader, loc.LightDir, _lightDirection);
        SetVec3(shader, loc.LightColor, _lightColor);
        SetVec3(shader, loc.Ambient, _ambient);
        SetInt(shader, loc.ShadowsOn, _shadowsThisFrame ? 1 : 0);
        SetFloat(shader, loc.ShadowStrength, _shadowStrength);
        SetFloat(shader, loc.ShadowTexel, _shadowMap is null ? 0f : 1f / _shadowMap.Size);
        // The location is negative when the shader has no such uniform.
        if (loc.LightViewProjection >= 0) Raylib.SetShaderValueMatrix(shader, loc.LightViewProjection, RenderMatrices.ToRaylib(_lightViewProjection));
        // A sampler takes the texture slot's number, not a texture id; BindShadowMap uses the same
        // slot.
        SetInt(shader, loc.ShadowMap, ShadowSlot);
    }

    private void BindShadowMap(bool bind)
    {
        if (_shadowMap is null) return;
        Rlgl.ActiveTextureSlot(ShadowSlot);
        if (bind && _shadowsThisFrame) Rlgl.EnableTexture(_shadowMap.DepthTexture);
        else Rlgl.DisableTexture();
        // Slot 0 is made active again so that later texture binds do not land on the shadow slot.
        Rlgl.ActiveTextureSlot(0);
    }
}
