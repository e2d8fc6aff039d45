using System.Collections.Concurrent;
using System.Reflection;

namespace Tarnwick.Engine.Core;

/// <summary>
/// Calls methods by name on the components of an object (the message style some vehicle kits are written in).
/// Methods are looked up once per component type, name and argument shape and cached. A receiver takes no
/// parameter or one parameter the argument can be passed to. Main thread only (the cache is thread-safe).
/// </summary>
internal static class MessageDispatcher
{
    private static readonly ConcurrentDictionary<(Type Type, string Name, bool WithArgument), MethodInfo[]> Cache = new();
    private static readonly MethodInfo[] None = [];

    /// <summary>Sends to every enabled component of one object; returns how many methods were called.</summary>
    public static int Send(GameObject go, string name, object? argument, bool hasArgument)
    {
        if (!go.ActiveInHierarchy) return 0;
        int calls = 0;
        List<Component> components = go.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c.IsDestroyed || c is Transform || !c.Enabled) continue;
            foreach (MethodInfo method in Lookup(c.GetType(), name, hasArgument))
            {
                ParameterInfo[] parameters = method.GetParameters();
                if (parameters.Length == 1 && !Accepts(parameters[0].ParameterType, argument)) continue;
                try
                {
                    method.Invoke(c, parameters.Length == 0 ? null : [argument]);
                }
                catch (TargetInvocationException e) when (e.InnerException is not null)
                {
                    go.Runtime.Log.Exception(e.InnerException, c);
                }
                calls++;
            }
        }
        return calls;
    }

    private static bool Accepts(Type parameterType, object? argument)
        => argument is null ? !parameterType.IsValueType || Nullable.GetUnderlyingType(parameterType) is not null : parameterType.IsInstanceOfType(argument);

    private static MethodInfo[] Lookup(Type type, string name, bool withArgument)
        => Cache.GetOrAdd((type, name, withArgument), static key =>
        {
            var found = new List<MethodInfo>();
            for (Type? t = key.Type; t is not null && t != typeof(Component); t = t.BaseType)
            {
                foreach (MethodInfo m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (m.Name != key.Name || m.IsGenericMethodDefinition) continue;
                    int count = m.GetParameters().Length;
                    if (count == 0 || (key.WithArgument && count == 1))
                    {
                        // An override is found once, on the most derived type.
                        if (found.Exists(f => f.GetBaseDefinition() == m.GetBaseDefinition())) continue;
                        found.Add(m);
                    }
                }
            }
            // With an argument, prefer the one-parameter receiver over a parameterless one of the same name.
            if (key.WithArgument && found.Exists(m => m.GetParameters().Length == 1))
                found.RemoveAll(m => m.GetParameters().Length == 0);
            return found.Count == 0 ? None : [.. found];
        });
}
