using Raylib_cs;

namespace Tarnwick.Engine.Rendering.Backend;

// At levels that smooth edges without multisampling, the cameras draw into an off-screen picture of the window's
// size, and one full-screen pass copies it to the window, blending across the stair steps of high-contrast edges
// (worked out from the picture's brightness). The interface is drawn after, on the window itself, so text stays crisp.
internal sealed partial class RaylibBackend
{
    private Shader _smooth;
    private bool _smoothLoaded;
    private bool _smoothValid;
    private int _smoothTexelLoc = -1;
    private RenderTexture2D _picture;

    // For tests and the bench: whether the last drawn frame went through the smoothing pass.
    internal bool SmoothedLastFrame { get; private set; }

    private bool WantsSmoothing(RenderWorld world)
    {
        if (!world.SmoothsEdges || _referenceActive) return false;
        if (!_smoothLoaded)
        {
            _smoothLoaded = true;
            uint defaultShader = Rlgl.GetShaderIdDefault();
            _smooth = Raylib.LoadShaderFromMemory(null, ShaderSources.EdgeSmoothingFragment);
            _smoothValid = _smooth.Id != 0 && _smooth.Id != defaultShader;
            _smoothTexelLoc = _smoothValid ? Raylib.GetShaderLocation(_smooth, "texel") : -1;
            if (!_smoothValid) _log.Warning("The edge-smoothing shader did not compile; edges are drawn as they are.");
        }
        return _smoothValid;
    }

    // The off-screen picture at the window's size, remade when the window's size changes; false when the GPU
    // refuses one (the frame is then drawn straight to the window).
    private bool BeginPicture()
    {
        int width = Math.Max(1, Raylib.GetRenderWidth()), height = Math.Max(1, Raylib.GetRenderHeight());
        if (_picture.Id == 0 || _picture.Texture.Width != width || _picture.Texture.Height != height)
        {
            UnloadPicture();
            _picture = Raylib.LoadRenderTexture(width, height);
            if (_picture.Id == 0)
            {
                if (_reported.Add("picture")) _log.Warning($"Could not make a {width}×{height} off-screen picture; edges are drawn unsmoothed.");
                return false;
            }
            Raylib.SetTextureFilter(_picture.Texture, Raylib_cs.TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_picture.Texture, TextureWrap.Clamp);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_picture.Id);
        return true;
    }

    // Back to the window, then the picture drawn over all of it through the smoothing stage.
    private void EndPicture()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        int width = _picture.Texture.Width, height = _picture.Texture.Height;
        if (_smoothTexelLoc >= 0) Raylib.SetShaderValue(_smooth, _smoothTexelLoc, new System.Numerics.Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
        Rlgl.DisableDepthTest();
        Rlgl.DisableColorBlend(); // the picture replaces the window's pixels, alpha and all
        Raylib.BeginShaderMode(_smooth);
        // GL pictures run bottom row first: the source rectangle's negative height turns it the right way up. The
        // picture is in pixels, the window's drawing space in screen units (they differ on a high-density screen).
        var whole = new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.DrawTexturePro(_picture.Texture, new Rectangle(0, 0, width, -height), whole, System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void UnloadPicture()
    {
        if (_picture.Id != 0) Raylib.UnloadRenderTexture(_picture);
        _picture = default;
    }

    private void UnloadSmoothing()
    {
        UnloadPicture();
        if (_smoothValid) Raylib.UnloadShader(_smooth);
        _smooth = default;
        _smoothValid = _smoothLoaded = false;
    }
}
