using Tarnwick.Engine.Core;
using EnginePaintable = Tarnwick.Engine.Paint.Paintable;

namespace Tarnwick.Gore;

/// <summary>A surface that takes paint requests and ignores them: gore leaves it clean.</summary>
public sealed class SimplePaintable : Component, IPaintable
{
    // Template data, kept for the templates; nothing reads it.
    internal PaintMaterialType _materialType;
    internal EnginePaintable?[] _paintableTextures = [];

#pragma warning disable CS0067 // part of the paint contract; this surface never raises it
    public event Action<PaintData, IPaintable>? PaintSignal;
#pragma warning restore CS0067

    public void Paint(PaintData paintData)
    {
    }
}
