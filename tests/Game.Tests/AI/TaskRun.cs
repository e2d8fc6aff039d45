using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Behaviour.StateMachines;
using Tarnwick.Engine.Core;

namespace Tarnwick.Game.Tests.AI;

/// <summary>Runs one action, or checks one condition, in a one-state graph on an object.</summary>
internal static class TaskRun
{
    public static GraphOwner Action(GameObject on, ActionTask task, params (string Name, object Value)[] variables)
    {
        GraphOwner owner = on.AddComponent<GraphOwner>();
        foreach ((string name, object value) in variables) owner.Blackboard.Add(Variable(name, value));
        owner.StartBehaviour(new GraphAsset("Test/" + task.GetType().Name, () =>
        {
            var m = new StateMachine();
            m.AddState(new ActionState("Run", task));
            return m;
        }));
        return owner;
    }

    /// <summary>A graph that waits in one state while <paramref name="condition"/> is active on its transition.</summary>
    public static GraphOwner Condition(GameObject on, ConditionTask condition, params (string Name, object Value)[] variables)
    {
        GraphOwner owner = on.AddComponent<GraphOwner>();
        foreach ((string name, object value) in variables) owner.Blackboard.Add(Variable(name, value));
        owner.StartBehaviour(new GraphAsset("Test/" + condition.GetType().Name, () =>
        {
            var m = new StateMachine();
            ActionState wait = m.AddState(new ActionState("Wait", new Tarnwick.AI.Actions.ActivateEmotion()));
            ActionState done = m.AddState(new ActionState("Done", new Tarnwick.AI.Actions.ActivateEmotion()));
            wait.AddTransition(done, condition);
            return m;
        }));
        return owner;
    }

    public static string State(GraphOwner owner) => owner.Instance is StateMachine { CurrentState: { } s } ? s.Name : "(none)";

    private static Variable Variable(string name, object value)
    {
        Type type = typeof(Variable<>).MakeGenericType(value.GetType());
        return (Variable)Activator.CreateInstance(type, name, value)!;
    }
}
