namespace Tarnwick.Engine.Inject;

/// <summary>
/// The fluent tail of a bind statement: <c>Bind&lt;IFoo&gt;().To&lt;Foo&gt;().AsSingle().NonLazy()</c>. Without
/// further calls a binding builds a new <typeparamref name="TContract"/> on every resolve, lazily.
/// </summary>
public sealed class BindingBuilder<TContract>
{
    private readonly Binding _binding;

    internal BindingBuilder(Binding binding) => _binding = binding;

    /// <summary>Builds <typeparamref name="TConcrete"/> by constructor injection instead of the contract itself.</summary>
    public BindingBuilder<TContract> To<TConcrete>() where TConcrete : TContract
    {
        _binding.Concrete = typeof(TConcrete);
        return this;
    }

    /// <summary>Builds by constructor injection (the default).</summary>
    public BindingBuilder<TContract> FromNew() => this;

    /// <summary>
    /// Answers with an existing object. Bound during installation it receives its Construct call when installation
    /// ends; bound later (a window made at run time) it is taken as it is, already constructed.
    /// </summary>
    public BindingBuilder<TContract> FromInstance(TContract instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        _binding.Concrete = instance.GetType();
        _binding.Instance = instance;
        _binding.HasInstance = true;
        _binding.FromInstance = true;
        _binding.Scope = BindingScope.Single;
        return this;
    }

    /// <summary>Answers with what <paramref name="factory"/> returns (once per resolve, or once in all with AsSingle).</summary>
    public BindingBuilder<TContract> FromMethod(Func<DiContainer, TContract> factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        _binding.Factory = c => factory(c) ?? throw new InjectionException($"The factory of {_binding.Describe()} returned null.");
        return this;
    }

    /// <summary>One instance for the container's life, shared by every contract of this statement.</summary>
    public BindingBuilder<TContract> AsSingle()
    {
        _binding.Scope = BindingScope.Single;
        return this;
    }

    /// <summary>A new instance on every resolve.</summary>
    public BindingBuilder<TContract> AsTransient()
    {
        if (_binding.HasInstance) throw new InjectionException($"{_binding.Describe()} is bound to an instance and cannot be transient.");
        _binding.Scope = BindingScope.Transient;
        return this;
    }

    /// <summary>
    /// Resolves the binding as soon as installation ends (at once when the container is already installed), so its
    /// constructor and Construct run at start-up in binding order.
    /// </summary>
    public BindingBuilder<TContract> NonLazy()
    {
        _binding.Eager = true;
        _binding.Owner.OnEagerBinding(_binding);
        return this;
    }

    /// <summary>Resolves the binding on its first request (the default).</summary>
    public BindingBuilder<TContract> Lazy()
    {
        _binding.Eager = false;
        return this;
    }
}
