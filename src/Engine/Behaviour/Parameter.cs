using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.Engine.Behaviour;

/// <summary>
/// A task input or output: either a fixed value or bound by name to a blackboard variable, which reads and writes
/// then go to. Bound when the graph starts on its owner. Main thread only.
/// </summary>
public abstract class Parameter
{
    private protected Parameter(string? variableName) => VariableName = variableName;

    /// <summary>The blackboard variable this parameter is bound to, or null for a fixed value.</summary>
    public string? VariableName { get; }

    /// <summary>True when bound to a blackboard variable by name.</summary>
    public bool IsBound => VariableName is not null;

    /// <summary>The parameter's value type.</summary>
    public abstract Type ValueType { get; }

    /// <summary>The value as an object.</summary>
    public abstract object? BoxedValue { get; }

    /// <summary>
    /// Resolves the variable on <paramref name="blackboard"/>. A missing variable is added with the parameter's
    /// value (so outputs have somewhere to go) and logged as a warning; a variable of an unusable type is logged as an
    /// error and the parameter keeps its own value.
    /// </summary>
    internal abstract void Bind(Blackboard blackboard, Log log, string context);
}
