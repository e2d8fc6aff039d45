/*
 * Converts an action's stored Vector2 to the type the caller asks for: Read compares T with each
 * supported type in turn and reinterprets a local of exactly that type, while Mismatch builds the
 * exception for a value of the wrong dimension.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tarnwick.Engine.Input;

/// <summary>Reads an action value (a number in X or a 2-vector) as float, double or Vector2 without boxing.</summary>
internal static class InputValue
{
    public static T Read<T>(Vector2 value, bool is2D, bool hasValue, InputAction action) where T : struct
    {
        if (typeof(T) == typeof(Vector2))
        {
            // An action without a value skips this check, so it can be read as a number or as a
            // vector.
            if (hasValue && !is2D) throw Mismatch<T>(action, "a number; read it as float or double");
            // Unsafe.As checks nothing itself; the typeof test above is what makes the
            // reinterpretation valid.
            return Unsafe.As<Vector2, T>(ref value);
        }
        if (typeof(T) == typeof(float))
        {
            if (hasValue && is2D) throw Mismatch<T>(action, "a 2-vector; read it as Vector2");
            float f = value.X;
            return Unsafe.As<float, T>(ref f);
        }
        if (typeof(T) == typeof(double))
        {
            if (hasValue && is2D) throw Mismatch<T>(action, "a 2-vector; read it as Vector2");
            double d = value.X;
            return Unsafe.As<double, T>(ref d);
        }
        throw new InvalidOperationException($"Action '{action}' cannot be read as {typeof(T).Name}; read it as float, double or Vector2.");
    }

    private static InvalidOperationException Mismatch<T>(InputAction action, string what) =>
        new($"Action '{action}' cannot be read as {typeof(T).Name}: its value is {what}.");
}
