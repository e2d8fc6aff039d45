namespace Tarnwick.Engine.Behaviour.StateMachines;

/// <summary>
/// A way out of a state (or out of any state). With a condition it is taken as soon as the condition holds; without
/// one it is taken when the state's work has finished.
/// </summary>
public sealed class Transition
{
    internal Transition(State to, ConditionTask? condition, bool allowToSelf)
    {
        To = to;
        Condition = condition;
        AllowToSelf = allowToSelf;
    }

    /// <summary>The state entered when the transition is taken.</summary>
    public State To { get; }

    /// <summary>The condition, or null for a transition taken when the state finishes.</summary>
    public ConditionTask? Condition { get; }

    /// <summary>For any-state transitions: whether it may re-enter the current state.</summary>
    public bool AllowToSelf { get; }

    /// <inheritdoc/>
    public override string ToString() => Condition is null ? $"→ {To.Name} (on finish)" : $"→ {To.Name} when {(Condition.Invert ? "not " : "")}{Condition.Info}";
}
