namespace Tarnwick.Engine.Behaviour;

/// <summary>
/// A named, typed value on a <see cref="Blackboard"/>. Graph parameters bound to the name read and write it.
/// Main thread only.
/// </summary>
public abstract class Variable
{
    private protected Variable(string name) => Name = name;

    /// <summary>The name parameters bind to (case-sensitive).</summary>
    public string Name { get; }

    /// <summary>The declared type of the value.</summary>
    public abstract Type ValueType { get; }

    /// <summary>The value as an object. Setting a value the type cannot hold throws <see cref="InvalidCastException"/>.</summary>
    public abstract object? BoxedValue { get; set; }

    /// <summary>Raised after the value changed to a different one; only costs anything while subscribed.</summary>
    public event Action<Variable>? Changed;

    private protected void RaiseChanged() => Changed?.Invoke(this);

    /// <summary>A copy with the same name, type and value (no subscribers).</summary>
    public abstract Variable Clone();

    /// <inheritdoc/>
    public override string ToString() => $"{Name} ({ValueType.Name}) = {BoxedValue ?? "none"}";
}
