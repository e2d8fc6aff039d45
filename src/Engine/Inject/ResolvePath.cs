namespace Tarnwick.Engine.Inject;

/// <summary>The chain of types being built during one resolve, for cycle detection and error messages.</summary>
internal sealed class ResolvePath
{
    private readonly List<Type> _types = [];

    internal void Push(Type type)
    {
        if (_types.Contains(type))
            throw new InjectionException($"Circular dependency: {Describe()} -> {DiContainer.TypeName(type)}. Break the cycle with a lazy lookup or a Construct method.");
        _types.Add(type);
    }

    internal void Pop() => _types.RemoveAt(_types.Count - 1);

    internal string Describe() => string.Join(" -> ", _types.Select(DiContainer.TypeName));

    internal string DescribeFor(Type missing) => _types.Count == 0 ? "" : $" (needed by {Describe()} -> {DiContainer.TypeName(missing)})";
}
