using System.Numerics;
using Tarnwick.Engine.Paint;

namespace Tarnwick.Gore;

/// <summary>One paint request: the decals to stamp at a point, looking along a direction.</summary>
public sealed class PaintData
{
    public PaintMaterialType PaintMaterialType { get; set; }

    public List<PaintDecal> Decals { get; set; } = [];

    public Vector3 Point { get; set; }

    public Vector3 Direction { get; set; }
}
