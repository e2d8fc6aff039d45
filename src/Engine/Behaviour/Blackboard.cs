namespace Tarnwick.Engine.Behaviour;

/// <summary>
/// Named, typed variables shared by the graphs of one owner. Tasks reach them through bound parameters; game code
/// through <see cref="GetVariable{T}"/>, <see cref="TryGetValue{T}"/> and <see cref="SetValue{T}"/>. Names are
/// case-sensitive. Main thread only.
/// </summary>
public sealed class Blackboard
{
    private readonly Dictionary<string, Variable> _byName = new(StringComparer.Ordinal);
    private readonly List<Variable> _ordered = [];

    /// <summary>Every variable in the order it was added.</summary>
    public IReadOnlyList<Variable> Variables => _ordered;

    /// <summary>
    /// Adds a variable, or sets the value of an existing one of the same type. An existing variable of another type
    /// throws: rename one of them.
    /// </summary>
    public Variable<T> AddVariable<T>(string name, T value = default!)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_byName.TryGetValue(name, out Variable? existing))
        {
            if (existing is not Variable<T> same)
                throw new InvalidOperationException($"The blackboard already has '{name}' of type {existing.ValueType.Name}; a {typeof(T).Name} variable needs another name.");
            same.Value = value;
            return same;
        }
        var variable = new Variable<T>(name, value);
        Add(variable);
        return variable;
    }

    /// <summary>Adds a variable object; a variable of that name must not exist yet.</summary>
    public void Add(Variable variable)
    {
        ArgumentNullException.ThrowIfNull(variable);
        if (!_byName.TryAdd(variable.Name, variable))
            throw new InvalidOperationException($"The blackboard already has a variable named '{variable.Name}'.");
        _ordered.Add(variable);
    }

    /// <summary>True when a variable of that name exists.</summary>
    public bool Contains(string name) => _byName.ContainsKey(name);

    /// <summary>The variable of that name, or null.</summary>
    public Variable? GetVariable(string name) => _byName.GetValueOrDefault(name);

    /// <summary>The variable of that name and exact type, or null when missing or of another type.</summary>
    public Variable<T>? GetVariable<T>(string name) => _byName.GetValueOrDefault(name) as Variable<T>;

    /// <summary>Reads a variable converted to T; false when it is missing or cannot be read as T.</summary>
    public bool TryGetValue<T>(string name, out T value)
    {
        if (_byName.TryGetValue(name, out Variable? v))
        {
            if (v is Variable<T> typed)
            {
                value = typed.Value;
                return true;
            }
            if (ValueConverter.TryConvert(v.BoxedValue, out value)) return true;
        }
        value = default!;
        return false;
    }

    /// <summary>The value of a variable as T, or <paramref name="fallback"/> when it is missing or of another type.</summary>
    public T GetValue<T>(string name, T fallback = default!) => TryGetValue(name, out T value) ? value : fallback;

    /// <summary>Writes an existing variable; false (nothing written) when it is missing or cannot hold the value.</summary>
    public bool SetValue<T>(string name, T value)
    {
        if (!_byName.TryGetValue(name, out Variable? v)) return false;
        if (v is Variable<T> typed)
        {
            typed.Value = value;
            return true;
        }
        if (value is not null && !v.ValueType.IsInstanceOfType(value) && !ValueConverter.CanConvert(value.GetType(), v.ValueType)) return false;
        try
        {
            v.BoxedValue = value;
            return true;
        }
        catch (InvalidCastException)
        {
            return false;
        }
    }

    /// <summary>Removes a variable; parameters already bound to it keep the removed object.</summary>
    public bool Remove(string name)
    {
        if (!_byName.Remove(name, out Variable? v)) return false;
        _ordered.Remove(v);
        return true;
    }

    /// <summary>Adds copies of the variables of <paramref name="defaults"/> that this blackboard lacks.</summary>
    public void AddMissingFrom(Blackboard defaults)
    {
        foreach (Variable v in defaults._ordered)
            if (!_byName.ContainsKey(v.Name)) Add(v.Clone());
    }
}
