using System.Runtime.CompilerServices;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Engine.Paint;

/// <summary>
/// Blank paint textures made ready ahead of the first stamps, one runtime's worth: a paintable takes one when it
/// first paints instead of making its megabyte of pixels in the middle of a fight (a burst of gunfire reaching
/// several bodies for the first time made a frame of several megabytes). The spares are made when a paintable of
/// their size comes into the scene (a spawn, which makes plenty anyway), a few per size. Main thread only.
/// </summary>
internal sealed class PaintTexturePool
{
    /// <summary>How many blank textures of one size wait ready.</summary>
    public const int SparesPerSize = 4;

    private static readonly ConditionalWeakTable<EngineRuntime, PaintTexturePool> Pools = new();

    private readonly Dictionary<int, Stack<Texture2D>> _spares = [];

    /// <summary>The pool of <paramref name="runtime"/>.</summary>
    public static PaintTexturePool Of(EngineRuntime runtime) => Pools.GetValue(runtime, static _ => new PaintTexturePool());

    /// <summary>How many blank textures of <paramref name="size"/> wait ready.</summary>
    public int SparesOf(int size) => _spares.TryGetValue(size, out Stack<Texture2D>? stack) ? stack.Count : 0;

    /// <summary>Makes blank textures of <paramref name="size"/> until <see cref="SparesPerSize"/> wait ready.</summary>
    public void Fill(int size)
    {
        if (!_spares.TryGetValue(size, out Stack<Texture2D>? stack))
        {
            stack = new Stack<Texture2D>(SparesPerSize);
            _spares[size] = stack;
        }
        while (stack.Count < SparesPerSize) stack.Push(new Texture2D(size, size, Color32.White, "Paint"));
    }

    /// <summary>A blank texture of <paramref name="size"/> (white), a spare when one waits, else a new one.</summary>
    public Texture2D Take(int size, string name)
    {
        if (_spares.TryGetValue(size, out Stack<Texture2D>? stack) && stack.TryPop(out Texture2D? spare))
        {
            spare.Name = name;
            return spare;
        }
        return new Texture2D(size, size, Color32.White, name);
    }
}
