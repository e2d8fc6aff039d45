namespace Tarnwick.Engine.Behaviour;

/// <summary>A blackboard variable holding a <typeparamref name="T"/>.</summary>
public sealed class Variable<T> : Variable
{
    private T _value;

    /// <summary>A variable with a name and a first value.</summary>
    public Variable(string name, T value = default!) : base(name) => _value = value;

    /// <summary>The value. Setting a different value raises <see cref="Variable.Changed"/>.</summary>
    public T Value
    {
        get => _value;
        set
        {
            if (EqualityComparer<T>.Default.Equals(_value, value)) return;
            _value = value;
            RaiseChanged();
        }
    }

    /// <inheritdoc/>
    public override Type ValueType => typeof(T);

    /// <inheritdoc/>
    public override object? BoxedValue
    {
        get => _value;
        set
        {
            if (!ValueConverter.TryConvert(value, out T converted))
                throw new InvalidCastException($"Variable '{Name}' holds {typeof(T).Name}; a {value?.GetType().Name ?? "null"} cannot be stored in it.");
            Value = converted;
        }
    }

    /// <inheritdoc/>
    public override Variable Clone() => new Variable<T>(Name, _value);
}
