using System.Collections.Concurrent;
using System.Reflection;
using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.Engine.Behaviour;

/// <summary>Finds the parameter fields of a task type once and binds them to a blackboard when a graph starts.</summary>
internal static class ParameterBinder
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static void Bind(object task, Blackboard blackboard, Log log, string context)
    {
        foreach (FieldInfo field in FieldsOf(task.GetType()))
        {
            var parameter = (Parameter?)field.GetValue(task);
            if (parameter is null)
            {
                // An unset parameter reads as the type's default rather than failing the task.
                parameter = (Parameter)Activator.CreateInstance(field.FieldType)!;
                field.SetValue(task, parameter);
            }
            parameter.Bind(blackboard, log, $"{context}.{DisplayName(field)}");
        }
    }

    // Parameters declared as auto-properties live in compiler-made fields named "<Name>k__BackingField".
    private static string DisplayName(FieldInfo field)
    {
        string name = field.Name;
        int end = name.IndexOf('>', StringComparison.Ordinal);
        return name.StartsWith('<') && end > 1 ? name[1..end] : name;
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (Type? current = t; current is not null && current != typeof(object); current = current.BaseType)
        {
            foreach (FieldInfo f in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (typeof(Parameter).IsAssignableFrom(f.FieldType) && !f.FieldType.IsAbstract) fields.Add(f);
        }
        return fields.ToArray();
    });
}
