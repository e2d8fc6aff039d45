using System.Numerics;

namespace Tarnwick.Engine.Input.Processors;

/// <summary>Scales a non-zero 2-vector to length 1; a 1-D value becomes its sign.</summary>
public sealed class NormalizeVector2Processor : InputProcessor
{
    /// <inheritdoc/>
    public override Vector2 Process(Vector2 value, bool is2D)
    {
        if (!is2D) return new Vector2(MathF.Sign(value.X), 0f);
        float length = value.Length();
        return length > 0f ? value / length : Vector2.Zero;
    }
}
