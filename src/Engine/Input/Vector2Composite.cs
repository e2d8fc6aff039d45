/*
 * Reads each of the four part values according to Mode, subtracts opposite directions, and
 * rescales the result only in DigitalNormalized mode.
 */
using System.Numerics;

namespace Tarnwick.Engine.Input;

/// <summary>Four directions combined into a 2-vector: x = right − left, y = up − down.</summary>
public sealed class Vector2Composite(Vector2CompositeMode mode) : InputComposite
{
    /// <summary>
    /// Combine reads its span by these positions, so the order here and the indices there must
    /// change together.
    /// </summary>
    private static readonly string[] Parts = ["up", "down", "left", "right"];

    /// <summary>How the parts are read.</summary>
    public Vector2CompositeMode Mode { get; } = mode;

    /// <inheritdoc/>
    public override IReadOnlyList<string> PartNames => Parts;

    /// <inheritdoc/>
    public override bool Is2D => true;

    /// <inheritdoc/>
    public override Vector2 Combine(ReadOnlySpan<float> parts)
    {
        float up = Read(parts[0]), down = Read(parts[1]), left = Read(parts[2]), right = Read(parts[3]);
        var value = new Vector2(right - left, up - down);
        // Up and right give (1, 1), scaled to about (0.71, 0.71); opposites cancel to zero, which
        // would normalize to NaN.
        if (Mode == Vector2CompositeMode.DigitalNormalized && value != Vector2.Zero) value = Vector2.Normalize(value);
        return value;
    }

    /// <summary>
    /// In the digital modes, a part exactly at the press point counts as on.
    /// </summary>
    private float Read(float part) =>
        Mode == Vector2CompositeMode.Analog ? part : part >= InputSettings.DefaultPressPoint ? 1f : 0f;
}
