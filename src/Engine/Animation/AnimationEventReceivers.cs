using System.Collections.Concurrent;
using System.Reflection;
using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.Animation;

/// <summary>
/// Finds the method an animation event calls on a component type, once per (type, name): an instance method of that
/// name taking an <see cref="AnimationEvent"/>, a string, an int, a float or nothing (in that order of preference).
/// </summary>
internal static class AnimationEventReceivers
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();
    private static readonly Type[][] Signatures = [[typeof(AnimationEvent)], [typeof(string)], [typeof(int)], [typeof(float)], []];

    public static MethodInfo? Find(Type type, string name) => Methods.GetOrAdd((type, name), static key =>
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (Type[] signature in Signatures)
        {
            for (Type? t = key.Item1; t is not null && t != typeof(Component); t = t.BaseType)
            {
                MethodInfo? method = t.GetMethod(key.Item2, flags | BindingFlags.DeclaredOnly, null, signature, null);
                if (method is not null && !method.ContainsGenericParameters) return method;
            }
        }
        return null;
    });

    /// <summary>A call of <paramref name="method"/> on <paramref name="target"/> taking the event record.</summary>
    public static Action<AnimationEvent> Bind(MethodInfo method, Component target)
    {
        ParameterInfo[] parameters = method.GetParameters();
        if (parameters.Length == 0)
        {
            Action call = method.CreateDelegate<Action>(target);
            return _ => call();
        }
        Type p = parameters[0].ParameterType;
        if (p == typeof(AnimationEvent)) return method.CreateDelegate<Action<AnimationEvent>>(target);
        if (p == typeof(string))
        {
            Action<string> call = method.CreateDelegate<Action<string>>(target);
            return e => call(e.StringParameter);
        }
        if (p == typeof(int))
        {
            Action<int> call = method.CreateDelegate<Action<int>>(target);
            return e => call(e.IntParameter);
        }
        Action<float> callFloat = method.CreateDelegate<Action<float>>(target);
        return e => callFloat(e.FloatParameter);
    }
}
