using Raylib_cs;

namespace Tarnwick.Engine.Rendering.Backend;

// A depth-only framebuffer for the main light. When the driver refuses it the backend draws without shadows.
internal sealed class ShadowMap
{
    public uint Framebuffer;
    public uint DepthTexture;
    public int Size;
    // Read through a sampler2DShadow (compared and filtered in hardware) rather than as plain depths.
    public bool Compares;

    public static ShadowMap? TryCreate(int size, Diagnostics.Log log, bool compare)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0)
        {
            log.Warning("Shadows are off: the GPU could not make a framebuffer for the shadow map.");
            return null;
        }
        Rlgl.EnableFramebuffer(fbo);
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!complete || depth == 0)
        {
            if (depth != 0) Rlgl.UnloadTexture(depth);
            Rlgl.UnloadFramebuffer(fbo);
            log.Warning("Shadows are off: the GPU refused the shadow map's depth target.");
            return null;
        }
        // Clamp so samples outside the map read as lit. A comparing map filters the comparisons bilinearly; the other
        // kind hands the shader unfiltered depths to compare itself.
        Rlgl.TextureParameters(depth, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(depth, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(depth, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_NEAREST);
        Rlgl.TextureParameters(depth, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_NEAREST);
        if (compare && !GlShadowCompare.TrySet(depth))
        {
            Rlgl.UnloadTexture(depth);
            Rlgl.UnloadFramebuffer(fbo);
            log.Warning("Shadows are off: the shadow map cannot be made to compare depths here.");
            return null;
        }
        return new ShadowMap { Framebuffer = fbo, DepthTexture = depth, Size = size, Compares = compare };
    }

    /// <summary>
    /// The caller owns both GPU objects and must call this while the graphics context still exists.
    /// Zeroing the ids makes a repeated call do nothing; Size keeps its value.
    /// </summary>
    public void Unload()
    {
        if (DepthTexture != 0) Rlgl.UnloadTexture(DepthTexture);
        if (Framebuffer != 0) Rlgl.UnloadFramebuffer(Framebuffer);
        DepthTexture = Framebuffer = 0;
    }
}
