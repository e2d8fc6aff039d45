using System.Numerics;

namespace Tarnwick.Engine.Tween;

/// <summary>How a value type is interpolated and offset by value tweens. Stateless; shared.</summary>
public sealed class TweenMath<T> where T : struct
{
    /// <summary>Math from three functions: unclamped interpolation, addition and subtraction.</summary>
    public TweenMath(Func<T, T, float, T> lerp, Func<T, T, T> add, Func<T, T, T> subtract)
    {
        Lerp = lerp;
        Add = add;
        Subtract = subtract;
    }

    /// <summary>The value at <c>t</c> from a to b; t may leave 0..1 (overshooting eases).</summary>
    public Func<T, T, float, T> Lerp { get; }

    /// <summary>a + b.</summary>
    public Func<T, T, T> Add { get; }

    /// <summary>a - b.</summary>
    public Func<T, T, T> Subtract { get; }
}

/// <summary>The built-in tween maths.</summary>
public static class TweenMaths
{
    /// <summary>Floats.</summary>
    public static TweenMath<float> Float { get; } = new((a, b, t) => a + (b - a) * t, (a, b) => a + b, (a, b) => a - b);

    /// <summary>2-vectors (UI positions).</summary>
    public static TweenMath<Vector2> Vector2 { get; } = new((a, b, t) => a + (b - a) * t, (a, b) => a + b, (a, b) => a - b);

    /// <summary>3-vectors (positions, scales, Euler angles).</summary>
    public static TweenMath<Vector3> Vector3 { get; } = new((a, b, t) => a + (b - a) * t, (a, b) => a + b, (a, b) => a - b);

    /// <summary>4-vectors (colours as RGBA in 0..1).</summary>
    public static TweenMath<Vector4> Vector4 { get; } = new((a, b, t) => a + (b - a) * t, (a, b) => a + b, (a, b) => a - b);

    /// <summary>Rotations: spherical interpolation; "adding" composes rotations (b applied after a).</summary>
    public static TweenMath<Quaternion> Rotation { get; } = new(
        (a, b, t) => Quaternion.Normalize(Quaternion.Slerp(a, b, t)),
        (a, b) => Quaternion.Normalize(b * a),
        (a, b) => Quaternion.Normalize(a * Quaternion.Inverse(b)));
}
