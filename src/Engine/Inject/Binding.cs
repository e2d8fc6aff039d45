/*
 * Carries the mutable state of one bind statement: BindingBuilder's fluent calls change it after
 * construction, and DiContainer.Produce reads it to choose between a cached instance, the factory
 * and constructor injection.
 */
namespace Tarnwick.Engine.Inject;

/// <summary>One bind statement: the contracts it answers, where its instances come from and how many there are.</summary>
internal sealed class Binding
{
    internal Binding(DiContainer owner, List<Type> contracts, Type concrete, int order)
    {
        Owner = owner;
        Contracts = contracts;
        Concrete = concrete;
        Order = order;
    }

    internal DiContainer Owner { get; }
    internal List<Type> Contracts { get; }
    internal Type Concrete { get; set; }
    internal int Order { get; }
    internal BindingScope Scope { get; set; } = BindingScope.Transient;
    internal bool Eager { get; set; }
    internal bool HasInstance { get; set; }
    internal bool FromInstance { get; set; }
    /// <summary>
    /// Set by FromInstance, or by Produce on a Single's first resolve; read it only when
    /// HasInstance is true.
    /// </summary>
    internal object? Instance { get; set; }
    internal Func<DiContainer, object>? Factory { get; set; }

    /// <summary>
    /// Foo bound to itself gives one name; IFoo bound to Foo gives the form "IFoo -&gt; Foo".
    /// </summary>
    internal string Describe() => Contracts.Count == 1 && Contracts[0] == Concrete
        ? DiContainer.TypeName(Concrete)
        : $"{string.Join(", ", Contracts.Select(DiContainer.TypeName))} -> {DiContainer.TypeName(Concrete)}";
}
