using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Behaviour.StateMachines;

namespace Tarnwick.Content.AI;

/// <summary>Small helpers the graphs are written with.</summary>
internal static class GraphKit
{
    /// <summary>The task acting on the component the blackboard variable <paramref name="variable"/> holds (or one beside it).</summary>
    public static T On<T>(this T task, string variable) where T : GraphTask
    {
        task.AgentOverride = Parameter<object>.Bound(variable);
        return task;
    }

    /// <summary>The condition read the other way round.</summary>
    public static T Not<T>(this T condition) where T : ConditionTask
    {
        condition.Invert = true;
        return condition;
    }

    /// <summary>True when all of <paramref name="conditions"/> hold.</summary>
    public static ConditionList All(params ConditionTask[] conditions) => new(true, conditions);

    /// <summary>A state of <paramref name="machine"/> running <paramref name="actions"/> one after another.</summary>
    public static ActionState State(this StateMachine machine, string name, params ActionTask[] actions) => machine.AddState(new ActionState(name, actions));
}
