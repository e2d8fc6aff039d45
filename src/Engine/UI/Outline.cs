using System.Numerics;

namespace Tarnwick.Engine.UI;

/// <summary>Draws its graphic's shape again around it, offset by <see cref="EffectDistance"/> in four directions.</summary>
public sealed class Outline : UIBehaviour
{
    /// <summary>The outline colour.</summary>
    public UIColor EffectColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>The offset in local units.</summary>
    public Vector2 EffectDistance { get; set; } = new(1f, -1f);
}
