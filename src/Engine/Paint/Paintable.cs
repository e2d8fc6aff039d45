using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Engine.Paint;

/// <summary>
/// Lets marks be painted into a mesh renderer's or a skinned mesh renderer's texture (on a skinned one, where the
/// surface stands in its current pose). On first use (or <see cref="Activate"/>) the renderer's
/// material is copied with a texture of its own, <see cref="TextureSize"/> square, made from the material's texture
/// (or plain white under its tint); <see cref="Deactivate"/> puts the original material back. A stamp lands at the
/// texture point of the nearest spot on the mesh and spreads over that triangle's texture chart, turned as its
/// rotation says. Every call is announced through <see cref="Painted"/>, headless too; nothing is kept. A
/// paintable shown as it comes into the scene has its texture and material made then, ready for its first stamp;
/// the texture goes back to the runtime's pool when the paint is dropped or the paintable destroyed. Main thread only.
/// </summary>
public sealed class Paintable : Component
{
    private Material? _original;
    private int _textureSize = 512;
    // The paint material, made ahead (at start, for a shown paintable) and brought up to date from the original
    // at activation; kept across activations.
    private Material? _paint;
    private string? _paintNameOf, _paintName, _textureName;
    // The size of the texture put by in the pool for this paintable's first stamp, or 0.
    private int _reservedSize;
    // A skinned surface's posed vertices for a stamp, one array a thread for every paintable (see Stamp).
    [ThreadStatic] private static Vector3[]? _posed;

    /// <summary>The renderer painted on (a mesh or skinned mesh renderer); the one on this object when unset.</summary>
    public Renderer? Renderer { get; set; }

    /// <summary>The material slot painted on.</summary>
    public int MaterialIndex { get; set; }

    /// <summary>The side of the paint texture in pixels (default 512); set before activation.</summary>
    public int TextureSize
    {
        get => _textureSize;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 8);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 4096);
            _textureSize = value;
        }
    }

    private readonly List<Renderer> _surfaces = [];

    /// <summary>
    /// Further renderers drawn with this paint texture (a piece split off the mesh and drawn with the same
    /// material, its texture coordinates laid out alike). A stamp lands on whichever surface, the renderer's own
    /// included, is nearest the point; destroyed ones are passed over. Activation gives a surface drawn with the
    /// original material the paint material too, and deactivation takes it back.
    /// </summary>
    public IReadOnlyList<Renderer> Surfaces => _surfaces;

    /// <summary>Adds a surface drawn with this paint texture (see <see cref="Surfaces"/>); a second add of one does nothing.</summary>
    public void AddSurface(Renderer surface)
    {
        ArgumentNullException.ThrowIfNull(surface);
        if (!_surfaces.Contains(surface)) _surfaces.Add(surface);
    }

    /// <summary>Takes a surface off the list.</summary>
    public void RemoveSurface(Renderer surface) => _surfaces.Remove(surface);

    /// <summary>Refuses stamps while set (the call is still recorded).</summary>
    public bool Blocked { get; set; }

    /// <summary>True once the paint texture exists.</summary>
    public bool IsActive => Texture is not null;

    /// <summary>The paint texture, or null before activation.</summary>
    public Texture2D? Texture { get; private set; }

    /// <summary>Raised after every stamp asked, painted or not (previews and blocked ones too), with where it landed.</summary>
    public event Action<PaintCall>? Painted;

    /// <summary>Makes the paint texture and material now; false (logged) without a renderer and mesh.</summary>
    public bool Activate()
    {
        if (IsActive) return true;
        Renderer? renderer = Renderer ??= (Renderer?)GetComponent<MeshRenderer>() ?? GetComponent<SkinnedMeshRenderer>();
        if (renderer is null || SurfaceMesh(renderer) is null || MaterialIndex >= renderer.MaterialCount)
        {
            Log.Error($"'{Name}' cannot be painted: it needs a mesh or skinned mesh renderer with a mesh and material slot {MaterialIndex}.", this);
            return false;
        }
        _original = renderer.GetSharedMaterial(MaterialIndex);
        Material material = PaintMaterial(_original);
        PaintTexturePool pool = PaintTexturePool.Of(Runtime);
        bool reserved = _reservedSize == _textureSize;
        if (_reservedSize != 0 && !reserved) pool.Unreserve(_reservedSize);
        _reservedSize = 0;
        Texture2D? source = _original?.MainTexture;
        Texture = Resample(source, pool.Take(_textureSize, _textureName ??= Name + " paint", overwritten: source is not null, reserved));
        material.MainTexture = Texture;
        renderer.SetSharedMaterial(MaterialIndex, material);
        // Surfaces drawn with the original material take the paint along.
        foreach (Renderer surface in _surfaces)
            if (!surface.IsDestroyed && MaterialIndex < surface.MaterialCount && surface.GetSharedMaterial(MaterialIndex) == _original)
                surface.SetSharedMaterial(MaterialIndex, material);
        return true;
    }

    // The paint material for `original`: the one made ahead, brought up to date.
    private Material PaintMaterial(Material? original)
    {
        if (original is null)
        {
            // Nothing to copy: a plain material, as a new one is.
            _paint = new Material("Paint");
            return _paint;
        }
        _paint ??= new Material("Paint");
        _paint.CopyFrom(original);
        if (!ReferenceEquals(_paintNameOf, original.Name))
        {
            _paintNameOf = original.Name;
            _paintName = original.Name + " (Paint)";
        }
        _paint.Name = _paintName!;
        return _paint;
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        if (IsActive) return;
        PaintTexturePool pool = PaintTexturePool.Of(Runtime);
        // Made as the thing comes into the scene, with its size set: a shown paintable gets a texture put by and its
        // material and names made, so its first stamp, perhaps in a fight, makes nothing. One hidden (a kit not worn)
        // leaves a few spares of its size waiting, for whatever is shown later.
        Renderer? renderer = Renderer ?? (Renderer?)GetComponent<MeshRenderer>() ?? GetComponent<SkinnedMeshRenderer>();
        if (renderer is null || !renderer.Enabled || SurfaceMesh(renderer) is not { } mesh)
        {
            pool.Fill(_textureSize);
            return;
        }
        pool.Reserve(_textureSize);
        _reservedSize = _textureSize;
        _paint ??= new Material("Paint");
        _textureName ??= Name + " paint";
        if (MaterialIndex < renderer.MaterialCount && renderer.GetSharedMaterial(MaterialIndex) is { } original) PaintMaterial(original);
        if (renderer is SkinnedMeshRenderer skinned)
        {
            if (_posed is null || _posed.Length < mesh.VertexCount) _posed = new Vector3[mesh.VertexCount];
            _ = skinned.SkinMatrices;
        }
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (_reservedSize != 0) PaintTexturePool.Of(Runtime).Unreserve(_reservedSize);
        _reservedSize = 0;
        if (!IsActive) return;
        // The texture goes back unless a renderer outliving this paintable (its own, when the paintable alone is
        // removed, or a piece cut off) still draws with it.
        if (Renderer is { IsDestroyed: false, GameObject.IsDestroying: false } own && MaterialIndex < own.MaterialCount && ReferenceEquals(own.GetSharedMaterial(MaterialIndex), _paint)) return;
        foreach (Renderer surface in _surfaces)
            if (!surface.IsDestroyed && !surface.GameObject.IsDestroying && MaterialIndex < surface.MaterialCount && ReferenceEquals(surface.GetSharedMaterial(MaterialIndex), _paint)) return;
        ReleaseTexture();
    }

    // The paint texture back to the pool; whatever still holds the paint material sees the original texture.
    private void ReleaseTexture()
    {
        if (Texture is not { } texture) return;
        if (_paint is not null && ReferenceEquals(_paint.MainTexture, texture)) _paint.MainTexture = _original?.MainTexture;
        Texture = null;
        PaintTexturePool.Of(Runtime).Return(texture);
    }

    /// <summary>Puts the original material back and drops the paint.</summary>
    public void Deactivate()
    {
        if (!IsActive) return;
        if (Renderer is { IsDestroyed: false } r && MaterialIndex < r.MaterialCount)
        {
            Material? painted = r.GetSharedMaterial(MaterialIndex);
            r.SetSharedMaterial(MaterialIndex, _original);
            foreach (Renderer surface in _surfaces)
                if (!surface.IsDestroyed && MaterialIndex < surface.MaterialCount && surface.GetSharedMaterial(MaterialIndex) == painted)
                    surface.SetSharedMaterial(MaterialIndex, _original);
        }
        ReleaseTexture();
        _original = null;
    }

    /// <summary>
    /// Stamps <paramref name="decal"/> at the surface point nearest <paramref name="worldPoint"/>, its width along
    /// <paramref name="rotation"/>'s right axis. <paramref name="pressure"/> (0..1) scales its strength,
    /// <paramref name="seed"/> picks its size variation; a preview is recorded but not painted. Returns the texture
    /// coordinate painted at, or null when nothing was painted.
    /// </summary>
    public Vector2? Paint(PaintDecal decal, Vector3 worldPoint, Quaternion rotation, bool preview = false, int priority = 0, float pressure = 1f, int seed = 0)
    {
        ArgumentNullException.ThrowIfNull(decal);
        Vector2? uv = null;
        if (!Blocked && !preview && float.IsFinite(worldPoint.X + worldPoint.Y + worldPoint.Z) && Activate())
            uv = Stamp(decal, worldPoint, Quaternion.Normalize(rotation), Math.Clamp(pressure, 0f, 1f), seed);
        Painted?.Invoke(new PaintCall(decal, worldPoint, rotation, preview, priority, pressure, seed, uv));
        return uv;
    }

    // The same seed gives the same value in [0, 1), without making a generator for every stamp (a burst of fire
    // paints many).
    private static float UnitFromSeed(int seed)
    {
        uint h = unchecked((uint)seed * 0x9E3779B9u);
        h ^= h >> 16;
        h = unchecked(h * 0x85EBCA6Bu);
        h ^= h >> 13;
        h = unchecked(h * 0xC2B2AE35u);
        h ^= h >> 16;
        return (h >> 8) * (1f / 16777216f);
    }

    private Vector2? Stamp(PaintDecal decal, Vector3 worldPoint, Quaternion rotation, float pressure, int seed)
    {
        bool found = TryFindNearest(Renderer!, worldPoint, out SurfacePoint hit);
        float best = found ? Vector3.DistanceSquared(hit.Point, worldPoint) : float.MaxValue;
        foreach (Renderer surface in _surfaces)
        {
            if (surface.IsDestroyed || !TryFindNearest(surface, worldPoint, out SurfacePoint other)) continue;
            float d = Vector3.DistanceSquared(other.Point, worldPoint);
            if (d >= best) continue;
            best = d;
            hit = other;
            found = true;
        }
        if (!found) return null;

        float scale = 1f;
        if (decal.SizeVariation > 0f) scale += (UnitFromSeed(seed) * 2f - 1f) * Math.Clamp(decal.SizeVariation, 0f, 1f);
        // The stamp's axes laid on the triangle, then carried into texture space.
        Vector3 right = Vector3.Transform(Vector3.UnitX, rotation), up = Vector3.Transform(Vector3.UnitY, rotation);
        Vector2 uvRight = hit.ToUv(right * decal.Width * scale);
        Vector2 uvUp = hit.ToUv(up * decal.Height * scale);
        float det = uvRight.X * uvUp.Y - uvRight.Y * uvUp.X;
        if (MathF.Abs(det) < 1e-10f)
        {
            // Seen edge-on the stamp's plane meets the surface in a line: paint it as a round dot instead.
            Vector3 n = hit.Normal;
            Vector3 t = Vector3.Normalize(Vector3.Cross(n, MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
            uvRight = hit.ToUv(t * decal.Width * scale);
            uvUp = hit.ToUv(Vector3.Cross(n, t) * decal.Height * scale);
            det = uvRight.X * uvUp.Y - uvRight.Y * uvUp.X;
            if (MathF.Abs(det) < 1e-10f) return hit.Uv;
        }
        StampInto(Texture!, decal, hit.Uv, uvRight, uvUp, det, pressure);
        return hit.Uv;
    }

    private static bool TryFindNearest(Renderer renderer, Vector3 worldPoint, out SurfacePoint hit)
    {
        hit = default;
        Mesh? mesh = SurfaceMesh(renderer);
        if (mesh is null || mesh.UvSpan.Length != mesh.VertexCount) return false;
        // A skinned surface is posed into one shared array rather than left holding a copy of its own pose.
        ReadOnlySpan<Vector3> vertices = mesh.VertexSpan;
        if (renderer is SkinnedMeshRenderer skinned)
        {
            _posed ??= [];
            vertices = skinned.PosedPositions(ref _posed);
        }
        return MeshSurface.TryFindNearest(mesh, vertices, renderer.Transform, worldPoint, out hit);
    }

    private static void StampInto(Texture2D texture, PaintDecal decal, Vector2 centre, Vector2 uvRight, Vector2 uvUp, float det, float pressure)
    {
        int w = texture.Width, h = texture.Height;
        Vector2 half = (Vector2.Abs(uvRight) + Vector2.Abs(uvUp)) * 0.5f;
        int x0 = (int)MathF.Floor((centre.X - half.X) * w), x1 = (int)MathF.Ceiling((centre.X + half.X) * w);
        int y0 = (int)MathF.Floor((centre.Y - half.Y) * h), y1 = (int)MathF.Ceiling((centre.Y + half.Y) * h);
        x0 = Math.Max(x0, 0); y0 = Math.Max(y0, 0); x1 = Math.Min(x1, w - 1); y1 = Math.Min(y1, h - 1);
        Color32 paint = decal.Color.ToColor32();
        float strength = decal.Color.A * pressure;
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                Vector2 q = new Vector2((x + 0.5f) / w, (y + 0.5f) / h) - centre;
                // Stamp coordinates in [0, 1] across the mark.
                float s = (q.X * uvUp.Y - q.Y * uvUp.X) / det + 0.5f;
                float t = (uvRight.X * q.Y - uvRight.Y * q.X) / det + 0.5f;
                if (s < 0f || s > 1f || t < 0f || t > 1f) continue;
                float alpha = strength * StampAlpha(decal.Stamp, s, t);
                if (alpha <= 0f) continue;
                Color32 under = texture.GetPixel(x, y);
                texture.SetPixel(x, y, new Color32(Mix(under.R, paint.R, alpha), Mix(under.G, paint.G, alpha), Mix(under.B, paint.B, alpha), under.A));
            }
        }
    }

    private static float StampAlpha(Texture2D? stamp, float s, float t)
    {
        if (stamp is not null) return stamp.GetPixel((int)(s * (stamp.Width - 1) + 0.5f), (int)(t * (stamp.Height - 1) + 0.5f)).A / 255f;
        float dx = s * 2f - 1f, dy = t * 2f - 1f;
        float r2 = dx * dx + dy * dy;
        return r2 >= 1f ? 0f : 1f - r2 * r2;
    }

    private static Mesh? SurfaceMesh(Renderer renderer) => renderer switch
    {
        MeshRenderer m => m.Mesh,
        SkinnedMeshRenderer s => s.SharedMesh,
        _ => null,
    };

    private static byte Mix(byte a, byte b, float t) => (byte)Math.Clamp(MathF.Round(a + (b - a) * Math.Clamp(t, 0f, 1f)), 0f, 255f);

    // The source's pixels, nearest first, into the blank (white) texture; left white without a source.
    private static Texture2D Resample(Texture2D? source, Texture2D texture)
    {
        if (source is null) return texture;
        int size = texture.Width;
        ReadOnlySpan<Color32> from = source.PixelSpan;
        Span<Color32> to = texture.WritablePixels;
        int width = source.Width, height = source.Height;
        for (int y = 0; y < size; y++)
        {
            int row = y * height / size * width;
            Span<Color32> line = to.Slice(y * size, size);
            for (int x = 0; x < size; x++) line[x] = from[row + x * width / size];
        }
        texture.NotePixelsWritten();
        texture.Filter = source.Filter;
        return texture;
    }
}
