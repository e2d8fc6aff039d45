using System.Numerics;

namespace Tarnwick.Engine.Input;

/// <summary>
/// Combines the values of named parts into one value: "2DVector(mode)" (parts up, down, left, right; any may be
/// missing; mode 0 digital and normalized, 1 digital, 2 analog) and "1DAxis(minValue,maxValue,whichSideWins)"
/// (parts negative, positive). Stateless; main thread.
/// </summary>
public abstract class InputComposite
{
    /// <summary>The part names in index order.</summary>
    public abstract IReadOnlyList<string> PartNames { get; }

    /// <summary>True when the result is a 2-vector.</summary>
    public abstract bool Is2D { get; }

    /// <summary>Combines part actuations (indexed as <see cref="PartNames"/>, 0 for a missing part) into the value.</summary>
    public abstract Vector2 Combine(ReadOnlySpan<float> parts);

    /// <summary>The index of <paramref name="part"/>; throws naming the composite's parts when it has none by that name.</summary>
    public int PartIndex(string part)
    {
        for (int i = 0; i < PartNames.Count; i++)
        {
            if (string.Equals(PartNames[i], part, StringComparison.OrdinalIgnoreCase)) return i;
        }
        throw new FormatException($"A {GetType().Name} has no part '{part}'; its parts are {string.Join(", ", PartNames)}.");
    }

    /// <summary>Builds a composite from notation; throws <see cref="FormatException"/> for an unknown one.</summary>
    public static InputComposite Parse(string text)
    {
        NamedItem item = NamedItem.Parse(text);
        return item.Name.ToLowerInvariant() switch
        {
            "2dvector" or "dpad" => new Vector2Composite((Vector2CompositeMode)Math.Clamp(item.GetInt("mode", 0), 0, 2)),
            "1daxis" or "axis" => new AxisComposite(item.GetFloat("minValue", -1f), item.GetFloat("maxValue", 1f),
                (AxisWinner)Math.Clamp(item.GetInt("whichSideWins", 0), 0, 2)),
            _ => throw new FormatException($"Unknown composite '{item.Name}'; use 2DVector or 1DAxis."),
        };
    }
}
