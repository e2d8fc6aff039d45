using System.Numerics;

namespace Tarnwick.Engine.Input.Processors;

/// <summary>Multiplies the value per axis ("Scale", "ScaleVector2", "Invert", "InvertVector2").</summary>
public sealed class ScaleProcessor(Vector2 factor) : InputProcessor
{
    /// <summary>The factor per axis; a 1-D value uses X.</summary>
    public Vector2 Factor { get; } = factor;

    /// <inheritdoc/>
    public override Vector2 Process(Vector2 value, bool is2D) =>
        is2D ? value * Factor : new Vector2(value.X * Factor.X, 0f);
}
