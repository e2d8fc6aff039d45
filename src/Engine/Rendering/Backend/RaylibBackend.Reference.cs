using Raylib_cs;

namespace Tarnwick.Engine.Rendering.Backend;

// The baseline the render bench measures against: the frame drawn as the renderer drew it before repeated meshes
// went as instances and shadows were sized per level. One draw per renderer, the lit stages comparing nine plain
// depth samples, and a shadow map of a given edge over the light's whole shadow distance. Its shaders and map are
// made the first time it is asked for and swapped in and out with the current ones, so the drawing code is shared.
internal sealed partial class RaylibBackend
{
    private Shader _refLit;
    private Shader _refSkinnedLit;
    private ShaderLocations _refLoc;
    private ShaderLocations _refSkinLoc;
    private bool _refLitValid;
    private bool _refSkinnedValid;
    private ShadowMap? _refShadowMap;
    private int _refShadowMapWanted;
    private bool _referenceLoaded;
    private bool _referenceActive;

    // 0 draws with the current level's shading; an edge in texels draws the baseline with a shadow map of that edge.
    public int ReferenceShadowMapSize { get; set; }

    private void FollowReference()
    {
        bool wanted = ReferenceShadowMapSize > 0;
        if (wanted != _referenceActive)
        {
            Rlgl.DrawRenderBatchActive();
            if (wanted && !_referenceLoaded) LoadReference();
            SwapReference();
            _referenceActive = wanted;
        }
        if (!_referenceActive || ReferenceShadowMapSize == _refShadowMapWanted) return;
        _refShadowMapWanted = ReferenceShadowMapSize;
        if (!CanShadow(Rlgl.GetShaderIdDefault())) return;
        Rlgl.DrawRenderBatchActive();
        ShadowMap? map = ShadowMap.TryCreate(Math.Clamp(ReferenceShadowMapSize, 64, 8192), _log, compare: false);
        if (map is null) return;
        _shadowMap?.Unload(); // swapped in: the baseline's own map
        _shadowMap = map;
    }

    private void LoadReference()
    {
        _referenceLoaded = true;
        uint defaultShader = Rlgl.GetShaderIdDefault();
        _refLit = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.NineTapLitFragment);
        _refLitValid = _refLit.Id != 0 && _refLit.Id != defaultShader;
        _refLoc = new ShaderLocations(_refLit);
        _refSkinnedLit = Raylib.LoadShaderFromMemory(ShaderSources.SkinnedLitVertex, ShaderSources.NineTapLitFragment);
        _refSkinLoc = new ShaderLocations(_refSkinnedLit);
        _refSkinnedValid = _refLitValid && _refSkinnedLit.Id != 0 && _refSkinnedLit.Id != defaultShader && HasBoneAttributes(_refSkinnedLit) && _refSkinLoc.BoneColumns >= 0;
        if (!_refLitValid) _log.Warning("The baseline's lit shader did not compile; it draws unlit colours.");
    }

    private void SwapReference()
    {
        (_lit, _refLit) = (_refLit, _lit);
        (_loc, _refLoc) = (_refLoc, _loc);
        (_litValid, _refLitValid) = (_refLitValid, _litValid);
        (_skinnedLit, _refSkinnedLit) = (_refSkinnedLit, _skinnedLit);
        (_skinLoc, _refSkinLoc) = (_refSkinLoc, _skinLoc);
        (_skinnedValid, _refSkinnedValid) = (_refSkinnedValid, _skinnedValid);
        (_shadowMap, _refShadowMap) = (_refShadowMap, _shadowMap);
    }

    // The set not swapped in (whichever it is) goes with the renderer.
    private void UnloadReference()
    {
        if (!_referenceLoaded) return;
        uint defaultShader = Rlgl.GetShaderIdDefault();
        if (_refLit.Id != 0 && _refLit.Id != defaultShader) Raylib.UnloadShader(_refLit);
        if (_refSkinnedLit.Id != 0 && _refSkinnedLit.Id != defaultShader) Raylib.UnloadShader(_refSkinnedLit);
        _refShadowMap?.Unload();
        _refLit = _refSkinnedLit = default;
        _refShadowMap = null;
    }
}
