using System.Reflection;
using Tarnwick.Engine.Core;

namespace Tarnwick.Utilities.NotPlaced;

/// <summary>Copies the state a component type declares itself (not its bases') from one instance to another.</summary>
public static class ComponentCopier
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Copies writable properties, then fields, declared by the exact type, from <paramref name="other"/> into
    /// <paramref name="comp"/>; null when the two are not of one exact type. A property whose setter throws is skipped.
    /// </summary>
    public static T? GetCopyOf<T>(T comp, T other) where T : Component
    {
        Type type = comp.GetType();
        if (type != other.GetType()) return null;
        foreach (PropertyInfo property in type.GetProperties(Declared))
        {
            if (!property.CanWrite || !property.CanRead || property.GetIndexParameters().Length > 0) continue;
            try
            {
                property.SetValue(comp, property.GetValue(other));
            }
            catch (TargetInvocationException)
            {
            }
            catch (ArgumentException)
            {
            }
        }
        foreach (FieldInfo field in type.GetFields(Declared)) field.SetValue(comp, field.GetValue(other));
        return comp;
    }

    /// <summary>Adds a <typeparamref name="T"/> to <paramref name="go"/> and copies <paramref name="toAdd"/> into it.</summary>
    public static T? AddComponent<T>(GameObject go, T toAdd) where T : Component, new()
        => GetCopyOf(go.AddComponent<T>(), toAdd);
}
