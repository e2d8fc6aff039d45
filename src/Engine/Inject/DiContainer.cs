using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.Inject;

/// <summary>
/// A dependency-injection container. Bindings are added by installers; plain classes are built by constructor
/// injection and components receive one <c>Construct(...)</c> call. A child container (a scene context) sees its
/// parent's bindings, and its own bindings hide the parent's for the same contract. Resolving the container itself
/// gives the container. Main thread only.
/// </summary>
public sealed partial class DiContainer : IDisposable
{
    private readonly Dictionary<Type, List<Binding>> _bindings = [];
    private readonly List<Binding> _eagerQueue = [];
    private readonly Dictionary<Type, object> _sharedSingles = [];
    private readonly List<IDisposable> _owned = [];
    private readonly HashSet<object> _injected = new(ReferenceEqualityComparer.Instance);
    private int _nextOrder;
    private bool _disposed;

    /// <summary>A container for <paramref name="runtime"/>, below <paramref name="parent"/> if given.</summary>
    public DiContainer(EngineRuntime runtime, DiContainer? parent = null)
    {
        Runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        Parent = parent;
    }

    /// <summary>The runtime whose objects this container instantiates.</summary>
    public EngineRuntime Runtime { get; }

    /// <summary>The container whose bindings this one falls back to, or null for the project container.</summary>
    public DiContainer? Parent { get; }

    /// <summary>True once installation has ended (<see cref="FinishInstall"/>).</summary>
    public bool IsInstalled { get; private set; }

    /// <summary>True once the container has been disposed.</summary>
    public bool IsDisposed => _disposed;

    /// <summary>Starts a bind statement for <typeparamref name="T"/>.</summary>
    public BindingBuilder<T> Bind<T>() => new(AddBinding([typeof(T)], typeof(T)));

    /// <summary>Starts a bind statement that answers every interface <typeparamref name="T"/> implements.</summary>
    public BindingBuilder<T> BindInterfacesTo<T>() => new(AddBinding([.. Interfaces(typeof(T))], typeof(T)));

    /// <summary>Starts a bind statement that answers <typeparamref name="T"/> and every interface it implements.</summary>
    public BindingBuilder<T> BindInterfacesAndSelfTo<T>() => new(AddBinding([typeof(T), .. Interfaces(typeof(T))], typeof(T)));

    /// <summary>Removes this container's bindings of <typeparamref name="T"/>; the parent's are not touched. True if one was removed.</summary>
    public bool Unbind<T>() => Unbind(typeof(T));

    /// <summary>Removes this container's bindings of <paramref name="contract"/>. True if one was removed.</summary>
    public bool Unbind(Type contract)
    {
        ThrowIfDisposed();
        if (!_bindings.Remove(contract, out List<Binding>? removed)) return false;
        foreach (Binding b in removed)
        {
            b.Contracts.Remove(contract);
            // A fully unbound singleton is forgotten, so binding its type again builds a fresh one.
            if (b.Contracts.Count == 0 && b.Factory is null && b.Instance is not null
                && _sharedSingles.TryGetValue(b.Concrete, out object? shared) && ReferenceEquals(shared, b.Instance))
                _sharedSingles.Remove(b.Concrete);
        }
        return removed.Count > 0;
    }

    /// <summary>Replaces this container's bindings of <typeparamref name="T"/> with a new statement.</summary>
    public BindingBuilder<T> Rebind<T>()
    {
        Unbind<T>();
        return Bind<T>();
    }

    /// <summary>True when this container or a parent binds <typeparamref name="T"/>.</summary>
    public bool HasBinding<T>() => HasBinding(typeof(T));

    /// <summary>True when this container or a parent binds <paramref name="contract"/>, or it is an on-demand service.</summary>
    public bool HasBinding(Type contract) => contract == typeof(DiContainer) || FindBindings(contract) is not null || IsOnDemand(contract);

    /// <summary>The one instance bound to <typeparamref name="T"/>. Throws <see cref="InjectionException"/> naming the type when there is none.</summary>
    public T Resolve<T>() => (T)Resolve(typeof(T));

    /// <summary>The one instance bound to <paramref name="contract"/>.</summary>
    public object Resolve(Type contract)
    {
        ThrowIfDisposed();
        return ResolveRequired(contract, new ResolvePath());
    }

    /// <summary>The instance bound to <typeparamref name="T"/>, or null when nothing binds it.</summary>
    public T? TryResolve<T>() where T : class => TryResolve(typeof(T)) as T;

    /// <summary>The instance bound to <paramref name="contract"/>, or null when nothing binds it.</summary>
    public object? TryResolve(Type contract)
    {
        ThrowIfDisposed();
        return ResolveOptional(contract, new ResolvePath());
    }

    /// <summary>Every instance bound to <typeparamref name="T"/>: this container's first, then the parents', each in binding order.</summary>
    public List<T> ResolveAll<T>()
    {
        ThrowIfDisposed();
        var results = new List<T>();
        var path = new ResolvePath();
        for (DiContainer? c = this; c is not null; c = c.Parent)
        {
            if (!c._bindings.TryGetValue(typeof(T), out List<Binding>? list)) continue;
            foreach (Binding b in list.ToArray()) results.Add((T)c.Produce(b, path));
        }
        return results;
    }

    /// <summary>
    /// Ends installation: resolves the eager bindings in binding order and gives every bound instance its Construct
    /// call. Contexts call it after their installers; later eager bindings resolve at once.
    /// </summary>
    public void FinishInstall()
    {
        ThrowIfDisposed();
        if (IsInstalled) return;
        IsInstalled = true;
        var bound = new List<Binding>();
        foreach (List<Binding> list in _bindings.Values)
            foreach (Binding b in list)
                if (b.FromInstance && !bound.Contains(b)) bound.Add(b);
        bound.Sort((a, b) => a.Order.CompareTo(b.Order));
        foreach (Binding b in bound) InjectOnce(b.Instance!);
        Binding[] eager = [.. _eagerQueue];
        _eagerQueue.Clear();
        Array.Sort(eager, (a, b) => a.Order.CompareTo(b.Order));
        foreach (Binding b in eager)
            if (b.Contracts.Count > 0) Produce(b, new ResolvePath());
    }

    /// <summary>Runs installers in order on this container, then <see cref="FinishInstall"/>.</summary>
    public void Install(IEnumerable<IInstaller> installers)
    {
        foreach (IInstaller installer in installers) installer.Install(this);
        FinishInstall();
    }

    internal void OnEagerBinding(Binding binding)
    {
        if (IsInstalled) Produce(binding, new ResolvePath());
        else if (!_eagerQueue.Contains(binding)) _eagerQueue.Add(binding);
    }

    /// <summary>Disposes the disposable instances this container built itself (not bound instances), newest first. A second call does nothing.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        for (int i = _owned.Count - 1; i >= 0; i--)
        {
            try
            {
                _owned[i].Dispose();
            }
            catch (Exception e)
            {
                Runtime.Log.Exception(e);
            }
        }
        _owned.Clear();
        _bindings.Clear();
        _sharedSingles.Clear();
    }

    private Binding AddBinding(List<Type> contracts, Type concrete)
    {
        ThrowIfDisposed();
        var binding = new Binding(this, contracts, concrete, _nextOrder++);
        foreach (Type contract in contracts)
        {
            if (!_bindings.TryGetValue(contract, out List<Binding>? list)) _bindings[contract] = list = [];
            list.Add(binding);
        }
        return binding;
    }

    private List<Binding>? FindBindings(Type contract)
    {
        for (DiContainer? c = this; c is not null; c = c.Parent)
            if (c._bindings.TryGetValue(contract, out List<Binding>? list) && list.Count > 0) return list;
        return null;
    }

    private object ResolveRequired(Type contract, ResolvePath path)
        => ResolveOptional(contract, path) ?? throw new InjectionException(
            $"Nothing is bound to {TypeName(contract)}{path.DescribeFor(contract)}. Bind it in an installer of this context or of the project.");

    private object? ResolveOptional(Type contract, ResolvePath path)
    {
        if (contract == typeof(DiContainer)) return this;
        List<Binding>? list = FindBindings(contract);
        if (list is null)
        {
            if (TryResolveCollection(contract, path, out object? collection)) return collection;
            if (!IsOnDemand(contract)) return null;
            DiContainer root = this;
            while (root.Parent is not null) root = root.Parent;
            Binding made = root.AddBinding([contract], contract);
            made.Scope = BindingScope.Single;
            return root.Produce(made, path);
        }
        if (list.Count > 1)
            throw new InjectionException($"{TypeName(contract)} has {list.Count} bindings{path.DescribeFor(contract)}; resolve it with ResolveAll or bind it once.");
        Binding b = list[0];
        return b.Owner.Produce(b, path);
    }

    private bool TryResolveCollection(Type contract, ResolvePath path, out object? collection)
    {
        collection = null;
        Type? element = contract.IsArray ? contract.GetElementType()
            : contract.IsGenericType && (contract.GetGenericTypeDefinition() == typeof(IEnumerable<>) || contract.GetGenericTypeDefinition() == typeof(IReadOnlyList<>) || contract.GetGenericTypeDefinition() == typeof(List<>))
                ? contract.GetGenericArguments()[0] : null;
        if (element is null) return false;
        var items = new List<object>();
        for (DiContainer? c = this; c is not null; c = c.Parent)
            if (c._bindings.TryGetValue(element, out List<Binding>? list))
                foreach (Binding b in list.ToArray()) items.Add(c.Produce(b, path));
        Array array = Array.CreateInstance(element, items.Count);
        for (int i = 0; i < items.Count; i++) array.SetValue(items[i], i);
        if (contract.IsArray) collection = array;
        else
        {
            var typed = (System.Collections.IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
            foreach (object item in array) typed.Add(item);
            collection = typed;
        }
        return true;
    }

    private static bool IsOnDemand(Type contract) => contract.IsClass && !contract.IsAbstract && typeof(IOnDemandService).IsAssignableFrom(contract);

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    private static IEnumerable<Type> Interfaces(Type t) => t.GetInterfaces();

    internal static string TypeName(Type t)
    {
        if (!t.IsGenericType) return t.Name;
        string name = t.Name[..t.Name.IndexOf('`')];
        return $"{name}<{string.Join(", ", t.GetGenericArguments().Select(TypeName))}>";
    }
}
