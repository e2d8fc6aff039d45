using System.Runtime.CompilerServices;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Engine.Paint;

/// <summary>
/// Paint textures made ready ahead of the first stamps, one runtime's worth: a paintable takes one when it first
/// paints instead of making its megabyte of pixels in the middle of a fight (a burst of gunfire reaching several
/// bodies for the first time made a frame of several megabytes). A paintable shown as it comes into the scene (a
/// spawn, which makes plenty anyway) has one put by for it (<see cref="Reserve"/>), and a few more of each size
/// wait for those shown later; a paintable that lets its paint go hands the texture back for the next one. Main
/// thread only.
/// </summary>
internal sealed class PaintTexturePool
{
    /// <summary>How many textures of one size wait ready beyond those put by for paintables.</summary>
    public const int SparesPerSize = 4;

    private static readonly ConditionalWeakTable<EngineRuntime, PaintTexturePool> Pools = new();

    private readonly Dictionary<int, Spares> _sizes = [];

    /// <summary>The pool of <paramref name="runtime"/>.</summary>
    public static PaintTexturePool Of(EngineRuntime runtime) => Pools.GetValue(runtime, static _ => new PaintTexturePool());

    /// <summary>How many textures of <paramref name="size"/> wait ready (blank and handed back alike).</summary>
    public int SparesOf(int size) => _sizes.TryGetValue(size, out Spares? spares) ? spares.Count : 0;

    /// <summary>How many paintables of <paramref name="size"/> have a texture put by for them.</summary>
    public int ReservedOf(int size) => _sizes.TryGetValue(size, out Spares? spares) ? spares.Reserved : 0;

    /// <summary>Makes blank textures of <paramref name="size"/> until <see cref="SparesPerSize"/> wait beyond those put by.</summary>
    public void Fill(int size)
    {
        Spares spares = SparesFor(size);
        int wanted = spares.Reserved + SparesPerSize;
        while (spares.Count < wanted) spares.Blank.Push(new Texture2D(size, size, Color32.White, "Paint"));
        // Room for as many handed back, so a body letting its paint go grows nothing in play.
        spares.Used.EnsureCapacity(wanted);
    }

    /// <summary>Puts a texture of <paramref name="size"/> by for one paintable (made now when none waits).</summary>
    public void Reserve(int size)
    {
        SparesFor(size).Reserved++;
        Fill(size);
    }

    /// <summary>A paintable that had a texture put by for it goes without painting: the extra textures go.</summary>
    public void Unreserve(int size)
    {
        if (!_sizes.TryGetValue(size, out Spares? spares) || spares.Reserved == 0) return;
        spares.Reserved--;
        Trim(spares);
    }

    /// <summary>
    /// A texture of <paramref name="size"/> named <paramref name="name"/>: a spare when one waits, else a new one.
    /// White, unless <paramref name="overwritten"/> says the caller writes every pixel itself (a texture handed
    /// back may then come with its old pixels). <paramref name="reserved"/> uses up the paintable's own.
    /// </summary>
    public Texture2D Take(int size, string name, bool overwritten, bool reserved)
    {
        Spares spares = SparesFor(size);
        if (reserved && spares.Reserved > 0) spares.Reserved--;
        Texture2D? texture;
        if (overwritten)
        {
            if (!spares.Used.TryPop(out texture)) spares.Blank.TryPop(out texture);
        }
        else if (!spares.Blank.TryPop(out texture) && spares.Used.TryPop(out texture))
        {
            texture.Fill(Color32.White);
        }
        if (texture is null) return new Texture2D(size, size, Color32.White, name);
        texture.Name = name;
        texture.Filter = TextureFilter.Bilinear;
        texture.Repeat = true;
        return texture;
    }

    /// <summary>Takes back a paint texture nothing draws any more, while fewer wait than are wanted; else lets it go.</summary>
    public void Return(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (texture.Width != texture.Height) return;
        Spares spares = SparesFor(texture.Width);
        if (spares.Count < spares.Reserved + SparesPerSize) spares.Used.Push(texture);
    }

    private Spares SparesFor(int size)
    {
        if (!_sizes.TryGetValue(size, out Spares? spares))
        {
            spares = new Spares();
            _sizes[size] = spares;
        }
        return spares;
    }

    // More waiting than are put by and spare: the handed-back ones go first, then blank ones.
    private static void Trim(Spares spares)
    {
        while (spares.Count > spares.Reserved + SparesPerSize)
        {
            if (!spares.Used.TryPop(out _)) spares.Blank.Pop();
        }
    }

    private sealed class Spares
    {
        public readonly Stack<Texture2D> Blank = new(SparesPerSize);
        // Handed back with their old paint: a paintable that resamples its material's texture overwrites it all.
        public readonly Stack<Texture2D> Used = new(SparesPerSize);
        public int Reserved;

        public int Count => Blank.Count + Used.Count;
    }
}
