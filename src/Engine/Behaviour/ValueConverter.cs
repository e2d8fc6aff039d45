using System.Numerics;
using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.Behaviour;

/// <summary>
/// The conversions a parameter applies when its variable's type differs from its own: a value of the wanted type
/// (or a subtype), none for reference and nullable types, a component or object to another component of the same
/// object, and a transform (or anything with one) to its world position.
/// </summary>
internal static class ValueConverter
{
    public static bool TryConvert<T>(object? value, out T result)
    {
        if (value is T direct)
        {
            result = direct;
            return true;
        }
        result = default!;
        if (value is null) return !typeof(T).IsValueType || Nullable.GetUnderlyingType(typeof(T)) is not null;
        if (value is EngineObject { IsDestroyed: true }) return !typeof(T).IsValueType;

        GameObject? go = value switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => null,
        };
        if (go is null) return false;
        if (typeof(T) == typeof(GameObject))
        {
            result = (T)(object)go;
            return true;
        }
        if (typeof(T) == typeof(Vector3))
        {
            result = (T)(object)go.Transform.Position;
            return true;
        }
        if (!typeof(T).IsValueType && go.GetComponent(typeof(T)) is T component)
        {
            result = component;
            return true;
        }
        return false;
    }

    /// <summary>Whether a variable of type <paramref name="from"/> may feed a parameter of type <paramref name="to"/>.</summary>
    public static bool CanConvert(Type from, Type to)
    {
        if (to.IsAssignableFrom(from) || from.IsAssignableFrom(to)) return true;
        bool fromObject = typeof(Component).IsAssignableFrom(from) || from == typeof(GameObject);
        if (!fromObject) return false;
        return to == typeof(Vector3) || to == typeof(GameObject) || typeof(Component).IsAssignableFrom(to) || to.IsInterface;
    }
}
