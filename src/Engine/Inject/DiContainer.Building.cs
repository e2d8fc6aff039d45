using System.Collections.Concurrent;
using System.Reflection;
using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.Inject;

public sealed partial class DiContainer
{
    // Reflection is looked up once per type; the caches hold no world state, so runtimes may share them.
    private static readonly ConcurrentDictionary<Type, ConstructorInfo> Constructors = new();
    private static readonly ConcurrentDictionary<Type, MethodInfo[]> ConstructMethods = new();
    private static readonly ConcurrentDictionary<ParameterInfo, bool> OptionalParameters = new();

    /// <summary>The name of the method that receives a component's (or any injected object's) dependencies.</summary>
    public const string ConstructMethodName = "Construct";

    /// <summary>
    /// Builds a plain <typeparamref name="T"/> by constructor injection (the public constructor with the most
    /// parameters) and gives it its Construct call. <paramref name="extraArgs"/> fill parameters by type first.
    /// </summary>
    public T Instantiate<T>(params object[] extraArgs) => (T)Instantiate(typeof(T), extraArgs);

    /// <summary>Builds a plain <paramref name="type"/> by constructor injection.</summary>
    public object Instantiate(Type type, params object[] extraArgs)
    {
        ThrowIfDisposed();
        var path = new ResolvePath();
        path.Push(type);
        try
        {
            return Build(type, path, extraArgs);
        }
        finally
        {
            path.Pop();
        }
    }

    /// <summary>
    /// Calls the Construct methods of <paramref name="target"/> (base class first), resolving their parameters here.
    /// A nullable parameter, or one with a default value, is optional: it gets null (or its default) when unbound.
    /// A component is constructed once: a component some container has already injected is left as it is.
    /// </summary>
    public void Inject(object target, params object[] extraArgs)
    {
        ThrowIfDisposed();
        if (target is Component component)
        {
            if (component.Constructed) return;
            component.Constructed = true;
        }
        var path = new ResolvePath();
        path.Push(target.GetType());
        try
        {
            InjectMethods(target, path, extraArgs);
        }
        finally
        {
            path.Pop();
        }
    }

    // Bound instances and context objects are remembered so that a second pass does not construct them twice;
    // instantiated templates are not, so destroyed objects are never kept alive by the container.
    internal void InjectOnce(object target)
    {
        if (!_injected.Add(target)) return;
        Inject(target);
    }

    /// <summary>Whether <paramref name="type"/> declares (or inherits) a Construct method.</summary>
    internal static bool HasConstructMethods(Type type) => ConstructMethods.GetOrAdd(type, FindConstructMethods).Length > 0;

    /// <summary>
    /// The first type a Construct method of <paramref name="type"/> needs that this container (with its parents)
    /// cannot give; null when every required parameter can be resolved.
    /// </summary>
    internal Type? FirstUnresolvable(Type type)
    {
        foreach (MethodInfo method in ConstructMethods.GetOrAdd(type, FindConstructMethods))
        {
            foreach (ParameterInfo p in method.GetParameters())
            {
                if (HasBinding(p.ParameterType) || p.HasDefaultValue || OptionalParameters.GetOrAdd(p, IsNullable)) continue;
                if (ResolveOptional(p.ParameterType, new ResolvePath()) is null) return p.ParameterType;
            }
        }
        return null;
    }

    internal object Produce(Binding b, ResolvePath path)
    {
        if (b.Scope == BindingScope.Single)
        {
            if (b.HasInstance) return b.Instance!;
            if (b.Factory is null && _sharedSingles.TryGetValue(b.Concrete, out object? shared))
            {
                b.Instance = shared;
                b.HasInstance = true;
                return shared;
            }
        }
        path.Push(b.Concrete);
        object instance;
        try
        {
            instance = b.Factory is not null ? b.Factory(this) : Build(b.Concrete, path, []);
        }
        finally
        {
            path.Pop();
        }
        if (b.Scope == BindingScope.Single)
        {
            b.Instance = instance;
            b.HasInstance = true;
            _injected.Add(instance);
            if (b.Factory is null) _sharedSingles[b.Concrete] = instance;
            if (instance is IDisposable d) _owned.Add(d);
        }
        return instance;
    }

    private object Build(Type type, ResolvePath path, object[] extraArgs)
    {
        if (type.IsAbstract || type.IsInterface)
            throw new InjectionException($"Cannot build {TypeName(type)}{path.DescribeFor(type)}: it is abstract. Bind it with To<Concrete>() or FromInstance.");
        if (typeof(Component).IsAssignableFrom(type))
            throw new InjectionException($"Cannot build component {TypeName(type)} with a constructor; bind the component instance with FromInstance, or instantiate its template through the container.");
        ConstructorInfo ctor = Constructors.GetOrAdd(type, ChooseConstructor);
        object?[] args = ResolveParameters(ctor.GetParameters(), path, extraArgs, type);
        object instance;
        try
        {
            instance = ctor.Invoke(args);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            if (e.InnerException is InjectionException) throw e.InnerException;
            throw new InjectionException($"The constructor of {TypeName(type)} failed: {e.InnerException.Message}", e.InnerException);
        }
        InjectMethods(instance, path, extraArgs);
        return instance;
    }

    private void InjectMethods(object target, ResolvePath path, object[] extraArgs)
    {
        foreach (MethodInfo method in ConstructMethods.GetOrAdd(target.GetType(), FindConstructMethods))
        {
            object?[] args = ResolveParameters(method.GetParameters(), path, extraArgs, target.GetType());
            try
            {
                method.Invoke(target, args);
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                if (e.InnerException is InjectionException) throw e.InnerException;
                throw new InjectionException($"{TypeName(target.GetType())}.{ConstructMethodName} failed: {e.InnerException.Message}", e.InnerException);
            }
        }
    }

    private object?[] ResolveParameters(ParameterInfo[] parameters, ResolvePath path, object[] extraArgs, Type owner)
    {
        var args = new object?[parameters.Length];
        bool[]? usedExtra = extraArgs.Length > 0 ? new bool[extraArgs.Length] : null;
        for (int i = 0; i < parameters.Length; i++)
        {
            ParameterInfo p = parameters[i];
            if (usedExtra is not null && TryTakeExtra(p.ParameterType, extraArgs, usedExtra, out object? extra))
            {
                args[i] = extra;
                continue;
            }
            object? value = ResolveOptional(p.ParameterType, path);
            if (value is null)
            {
                if (p.HasDefaultValue) value = p.DefaultValue;
                else if (!OptionalParameters.GetOrAdd(p, IsNullable))
                    throw new InjectionException(
                        $"Nothing is bound to {TypeName(p.ParameterType)} (parameter '{p.Name}' of {TypeName(owner)}; path {path.Describe()} -> {TypeName(p.ParameterType)}). " +
                        "Bind it in an installer, or make the parameter nullable if it is optional.");
            }
            args[i] = value;
        }
        return args;
    }

    private static bool TryTakeExtra(Type type, object[] extraArgs, bool[] used, out object? value)
    {
        for (int i = 0; i < extraArgs.Length; i++)
        {
            if (used[i] || !type.IsInstanceOfType(extraArgs[i])) continue;
            used[i] = true;
            value = extraArgs[i];
            return true;
        }
        value = null;
        return false;
    }

    private static bool IsNullable(ParameterInfo p)
    {
        if (Nullable.GetUnderlyingType(p.ParameterType) is not null) return true;
        if (p.ParameterType.IsValueType) return false;
        return new NullabilityInfoContext().Create(p).WriteState == NullabilityState.Nullable;
    }

    private static ConstructorInfo ChooseConstructor(Type type)
    {
        ConstructorInfo[] ctors = type.GetConstructors(BindingFlags.Public | BindingFlags.Instance);
        if (ctors.Length == 0) ctors = type.GetConstructors(BindingFlags.NonPublic | BindingFlags.Instance);
        if (ctors.Length == 0) throw new InjectionException($"{TypeName(type)} has no constructor the container can call.");
        ConstructorInfo best = ctors[0];
        foreach (ConstructorInfo c in ctors)
            if (c.GetParameters().Length > best.GetParameters().Length) best = c;
        return best;
    }

    private static MethodInfo[] FindConstructMethods(Type type)
    {
        var chain = new List<Type>();
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType) chain.Add(t);
        chain.Reverse();
        var methods = new List<MethodInfo>();
        foreach (Type t in chain)
        {
            foreach (MethodInfo m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != ConstructMethodName || m.IsGenericMethodDefinition || m.IsAbstract) continue;
                // An override is called once, through the most derived type's lookup of the base declaration.
                if (m.GetBaseDefinition() != m) continue;
                methods.Add(m);
            }
        }
        return [.. methods];
    }
}
