using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tarnwick.Engine.Rendering.Backend;

// Most of what casts shadows stands still (trees, rocks, buildings, props at rest), so the shadow pass keeps their
// depths in a map of its own and draws them again only when that set changes: the light or the map's place moved, a
// still caster moved, came or went, or another one came to rest. Each frame the kept depths are copied into the
// shadow map and only what moves (skinned bodies, things in motion) is drawn over them. A caster counts as still
// once it has looked the same for a number of passes in a row; anything about it that changes (its pose, its mesh,
// which of its parts are opaque) starts the count again and redraws the kept map without it. Some things move on a
// round (a bollard that rises, waits and sinks, a door on a timer): let in at every wait and out at every move,
// each would have the whole kept map drawn twice a round. So each time a kept caster changes, the next stretch it
// must keep still to be let back in is twice as long, up to a limit; until then it is drawn with the moving ones,
// which costs its own few draws a frame instead of every still caster's.
internal sealed partial class RaylibBackend
{
    private const int StillPassesForCache = 30;
    private const int MaxStillPassesDoublings = 5;
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const int DepthBufferBit = 0x100;

    private readonly List<ShadowItem> _stillShadowItems = [];
    private readonly List<SkinnedMeshRenderer> _movingSkinned = [];
    private ShadowMap? _keptMap;
    private ShadowMap? _keptFor;
    private int _keptRefusedSize;
    private bool _keptValid;
    private Matrix4x4 _keptViewProjection;
    private int _keptCount;
    private long _keptSum;
    // Whether the shadow map holds the kept depths and nothing else (no moving caster drawn over them since).
    private bool _mapIsKept;

    // For tests and the bench: how many times the kept map of still casters has been drawn, and how many casters
    // were drawn as moving in the last pass.
    internal int KeptShadowRedraws { get; private set; }

    internal int MovingShadowCastersLastFrame { get; private set; }

    // Whether the map can be kept: a second depth target of the same size, made on first use.
    private bool CachesShadows(ShadowMap map)
    {
        if (_keptMap is not null && _keptMap.Size == map.Size) return true;
        if (_keptRefusedSize == map.Size) return false;
        _keptMap?.Unload();
        _keptMap = ShadowMap.TryCreate(map.Size, _log, compare: false);
        _keptValid = false;
        if (_keptMap is null) _keptRefusedSize = map.Size;
        return _keptMap is not null;
    }

    private void DrawShadowsCached(RenderWorld world, Camera camera, Frustum frustum, ShadowMap map)
    {
        ShadowMap kept = _keptMap!;
        if (!ReferenceEquals(_keptFor, map))
        {
            _keptFor = map;
            _keptValid = false;
            _mapIsKept = false;
        }
        _batches.Clear();
        int count = 0;
        long sum = 0;
        IReadOnlyList<Renderer> renderers = world.Renderers;
        for (int r = 0; r < renderers.Count; r++)
        {
            if (renderers[r] is SkinnedMeshRenderer skinned)
            {
                if (skinned.CastShadows && (camera.CullingMask & (1 << skinned.GameObject.Layer)) != 0 && frustum.Intersects(skinned.Bounds))
                    _movingSkinned.Add(skinned);
                continue;
            }
            if (renderers[r] is not MeshRenderer renderer || !renderer.CastShadows || renderer.Mesh is not Rendering.Mesh mesh) continue;
            if ((camera.CullingMask & (1 << renderer.GameObject.Layer)) == 0) continue;
            if (!frustum.Intersects(renderer.Bounds)) continue;
            int opaque = OpaqueParts(renderer, mesh);
            if (opaque == 0) continue;
            int signature = HashCode.Combine(renderer.Transform.WorldVersion, mesh.Version, RuntimeHelpers.GetHashCode(mesh), opaque);
            int needed = StillPassesNeeded(renderer.ShadowEvictions);
            if (signature != renderer.ShadowSignature)
            {
                if (renderer.ShadowStillPasses >= needed && renderer.ShadowEvictions < MaxStillPassesDoublings + 1)
                    renderer.ShadowEvictions++;
                renderer.ShadowSignature = signature;
                renderer.ShadowStillPasses = 0;
            }
            else if (renderer.ShadowStillPasses < needed)
            {
                renderer.ShadowStillPasses++;
            }
            if (renderer.ShadowStillPasses >= StillPassesNeeded(renderer.ShadowEvictions))
            {
                count++;
                sum += (uint)HashCode.Combine(RuntimeHelpers.GetHashCode(renderer), signature);
                CollectShadowCaster(renderer, mesh, _stillShadowItems);
            }
            else
            {
                CollectShadowCaster(renderer, mesh, _shadowItems);
            }
        }
        bool redraw = !_keptValid || count != _keptCount || sum != _keptSum || _lightViewProjection != _keptViewProjection;
        if (redraw)
        {
            Rlgl.EnableFramebuffer(kept.Framebuffer);
            Rlgl.Viewport(0, 0, kept.Size, kept.Size);
            Rlgl.ClearScreenBuffers();
            DrawShadowCasters(_stillShadowItems);
            Rlgl.DrawRenderBatchActive();
            (_keptValid, _keptCount, _keptSum, _keptViewProjection) = (true, count, sum, _lightViewProjection);
            _mapIsKept = false;
            KeptShadowRedraws++;
        }
        _stillShadowItems.Clear();
        MovingShadowCastersLastFrame = _shadowItems.Count + _movingSkinned.Count;
        bool moving = MovingShadowCastersLastFrame > 0;
        if (!_mapIsKept || moving)
        {
            // The kept depths into the shadow map: a straight copy, the same size and format.
            Rlgl.BindFramebuffer(ReadFramebuffer, kept.Framebuffer);
            Rlgl.BindFramebuffer(DrawFramebuffer, map.Framebuffer);
            BlitFramebuffer(0, 0, kept.Size, kept.Size, 0, 0, map.Size, map.Size, DepthBufferBit);
            _mapIsKept = true;
        }
        Rlgl.EnableFramebuffer(map.Framebuffer);
        Rlgl.Viewport(0, 0, map.Size, map.Size);
        if (moving)
        {
            DrawMovingCasters(_shadowItems);
            foreach (SkinnedMeshRenderer skinned in _movingSkinned) DrawSkinnedShadow(skinned);
            _mapIsKept = false;
        }
        _shadowItems.Clear();
        _movingSkinned.Clear();
        _batches.Clear();
    }

    // How many passes in a row a caster must keep still to be kept, after leaving the kept map this many times: the
    // first change is forgiven (a prop put down, knocked once), every further one doubles the wait.
    private static int StillPassesNeeded(int evictions) => StillPassesForCache << Math.Clamp(evictions - 1, 0, MaxStillPassesDoublings);

    // A bit per submesh the shadow pass draws (an opaque material over it); past 32 parts the bits wrap round.
    private static int OpaqueParts(MeshRenderer renderer, Rendering.Mesh mesh)
    {
        ReadOnlySpan<Rendering.Material?> materials = renderer.MaterialSpan;
        int bits = 0;
        for (int i = 0; i < materials.Length && i < mesh.SubMeshCount; i++)
            if (materials[i] is Rendering.Material m && !m.IsTransparent) bits |= 1 << (i & 31);
        return bits;
    }

    // rlgl's copy between the bound read and draw framebuffers (nearest, as depths must be). The binding of this
    // raylib version declares it without its arguments, so it is called straight from the library.
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    private void UnloadShadowCache()
    {
        _keptMap?.Unload();
        _keptMap = null;
        _keptFor = null;
        _keptValid = false;
    }
}
