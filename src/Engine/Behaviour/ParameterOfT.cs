using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.Engine.Behaviour;

/// <summary>A task parameter of type <typeparamref name="T"/>: a fixed value, or a blackboard variable by name.</summary>
public sealed class Parameter<T> : Parameter
{
    private T _value;
    private Variable? _variable;
    private Variable<T>? _typed;

    /// <summary>A fixed parameter holding the default of T.</summary>
    public Parameter() : base(null) => _value = default!;

    /// <summary>A fixed parameter.</summary>
    public Parameter(T value) : base(null) => _value = value;

    private Parameter(string variableName, T fallback) : base(variableName) => _value = fallback;

    /// <summary>A parameter bound to the blackboard variable <paramref name="variableName"/>.</summary>
    public static Parameter<T> Bound(string variableName, T fallback = default!)
    {
        ArgumentException.ThrowIfNullOrEmpty(variableName);
        return new Parameter<T>(variableName, fallback);
    }

    /// <summary>A fixed parameter.</summary>
    public static implicit operator Parameter<T>(T value) => new(value);

    /// <inheritdoc/>
    public override Type ValueType => typeof(T);

    /// <summary>
    /// The value: the bound variable's (converted when its type differs) or the fixed one. Setting a bound
    /// parameter writes the variable back.
    /// </summary>
    public T Value
    {
        get
        {
            if (_typed is not null) return _typed.Value;
            if (_variable is not null && ValueConverter.TryConvert(_variable.BoxedValue, out T converted)) return converted;
            return _variable is null ? _value : default!;
        }
        set
        {
            if (_typed is not null) _typed.Value = value;
            else if (_variable is not null && (value is null || _variable.ValueType.IsInstanceOfType(value))) _variable.BoxedValue = value;
            else _value = value;
        }
    }

    /// <summary>True when the value is none (null or a destroyed object).</summary>
    public bool IsNone => Value is null || Value is Core.EngineObject { IsDestroyed: true };

    /// <inheritdoc/>
    public override object? BoxedValue => Value;

    internal override void Bind(Blackboard blackboard, Log log, string context)
    {
        _variable = null;
        _typed = null;
        if (VariableName is null) return;
        Variable? variable = blackboard.GetVariable(VariableName);
        if (variable is null)
        {
            log.Warning($"{context}: the blackboard has no variable '{VariableName}'; added it as {typeof(T).Name}.");
            _typed = blackboard.AddVariable(VariableName, _value);
            _variable = _typed;
            return;
        }
        if (!ValueConverter.CanConvert(variable.ValueType, typeof(T)))
        {
            log.Error($"{context}: variable '{VariableName}' is {variable.ValueType.Name} and cannot feed a {typeof(T).Name} parameter; using the parameter's own value.");
            return;
        }
        _variable = variable;
        _typed = variable as Variable<T>;
    }

    /// <inheritdoc/>
    public override string ToString() => IsBound ? "$" + VariableName : _value?.ToString() ?? "none";
}
