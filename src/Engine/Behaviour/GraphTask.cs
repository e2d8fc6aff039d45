using System.Collections;
using System.Globalization;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Tasks;

namespace Tarnwick.Engine.Behaviour;

/// <summary>
/// The common part of action and condition tasks: the graph and owner they run for, their blackboard, an optional
/// typed agent (a component of the owner's object, or of the object an <see cref="AgentOverride"/> names) and the
/// summary text shown in developer views. A task instance belongs to one graph instance. Main thread only.
/// </summary>
public abstract class GraphTask
{
    private Graph? _graph;
    private object? _agent;
    private bool _agentMissingLogged;

    /// <summary>The type the agent must have, or null for a task without an agent.</summary>
    public virtual Type? AgentType => null;

    /// <summary>
    /// Where the agent comes from instead of the owner's object: a fixed or bound value that is the agent itself, or
    /// an object or component whose object carries it.
    /// </summary>
    public Parameter<object>? AgentOverride { get; set; }

    /// <summary>The resolved agent, or null before the task first ran or when it has none.</summary>
    public object? AgentObject => _agent;

    /// <summary>The graph this task runs in; throws before the graph started.</summary>
    public Graph Graph => _graph ?? throw new InvalidOperationException($"{GetType().Name} is not part of a started graph yet.");

    /// <summary>The component that runs the graph.</summary>
    public GraphOwner Owner => Graph.Owner!;

    /// <summary>The owner's blackboard.</summary>
    public Blackboard Blackboard => Graph.Blackboard!;

    /// <summary>The runtime of the owner.</summary>
    protected EngineRuntime Runtime => Owner.Runtime;

    /// <summary>The runtime's clock.</summary>
    protected GameTime Time => Owner.Runtime.Time;

    /// <summary>The runtime's log.</summary>
    protected Log Log => Owner.Runtime.Log;

    /// <summary>The summary for developer views; "{0}" stands for <see cref="AgentDescription"/>.</summary>
    public virtual string Summary => GetType().Name;

    /// <summary>What the agent is: the override's variable name or value, else the agent type's name.</summary>
    public string AgentDescription
    {
        get
        {
            if (AgentOverride is { IsBound: true }) return "$" + AgentOverride.VariableName;
            if (AgentOverride?.Value is { } fixedAgent) return fixedAgent is EngineObject eo ? eo.Name : fixedAgent.ToString() ?? "";
            return AgentType?.Name ?? "Self";
        }
    }

    /// <summary>The summary with the agent filled in.</summary>
    public string Info => string.Format(CultureInfo.InvariantCulture, Summary, AgentDescription);

    /// <inheritdoc/>
    public override string ToString() => Info;

    internal virtual void Bind(Graph graph)
    {
        _graph = graph;
        _agent = null;
        _agentMissingLogged = false;
        string context = $"{graph.Name}/{GetType().Name}";
        ParameterBinder.Bind(this, graph.Blackboard!, graph.Owner!.Runtime.Log, context);
        AgentOverride?.Bind(graph.Blackboard!, graph.Owner.Runtime.Log, context + ".Agent");
        // A task that needs a service gets it from its owner's container, each time a graph instance is bound.
        graph.Owner.Container?.Inject(this);
    }

    /// <summary>Finds the agent; false (logged once) when the task needs one and there is none.</summary>
    internal bool ResolveAgent()
    {
        Type? type = AgentType;
        if (type is null) return true;
        if (_agent is not null && AgentOverride is not { IsBound: true } && _agent is not EngineObject { IsDestroyed: true }) return true;

        // The binder fills an unset override with an empty, unbound parameter: that still means the owner's own object.
        object? source = AgentOverride is null or { IsBound: false, Value: null } ? Owner.GameObject : AgentOverride.Value;
        _agent = source switch
        {
            null => null,
            EngineObject { IsDestroyed: true } => null,
            _ when type.IsInstanceOfType(source) => source,
            GameObject go => go.GetComponent(type),
            Component c => c.GameObject.GetComponent(type),
            _ => null,
        };
        if (_agent is not null) return true;
        if (!_agentMissingLogged)
        {
            _agentMissingLogged = true;
            Owner.Runtime.Log.Error($"{Graph.Name}/{GetType().Name}: no {type.Name} agent on '{(source as EngineObject)?.Name ?? Owner.Name}'; the task fails.", Owner);
        }
        return false;
    }

    /// <summary>Starts a routine on the graph owner; the task stops it when it no longer needs it.</summary>
    protected Routine StartRoutine(IEnumerator routine) => Owner.StartRoutine(routine);

    /// <summary>Stops a routine started with <see cref="StartRoutine"/>; null or finished handles are ignored.</summary>
    protected void StopRoutine(Routine? routine) => Owner.StopRoutine(routine);
}
