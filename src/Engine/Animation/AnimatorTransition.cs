namespace Tarnwick.Engine.Animation;

/// <summary>
/// A transition to <see cref="Destination"/>: it fires when every condition holds and, with an exit time, once the
/// source reaches that normalised time. Its cross-fade lasts <see cref="Duration"/> seconds
/// (<see cref="HasFixedDuration"/>) or that fraction of the source state's length. Triggers it tests are consumed
/// when it fires. Authored with the fluent helpers (<see cref="When(string)"/>, <see cref="AfterExitTime"/>).
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = [];

    internal AnimatorTransition(AnimatorState destination) => Destination = destination;

    /// <summary>The state it goes to.</summary>
    public AnimatorState Destination { get; }

    /// <summary>The conditions, all of which must hold.</summary>
    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    /// <summary>True when the transition waits for <see cref="ExitTime"/>.</summary>
    public bool HasExitTime { get; set; }

    /// <summary>
    /// Normalised time of the source at which the transition may fire. Below 1 on a looping state it is tested once
    /// per loop; otherwise it stays possible from that time on.
    /// </summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Cross-fade length: seconds when <see cref="HasFixedDuration"/>, else a fraction of the source state's length.</summary>
    public float Duration { get; set; } = 0.25f;

    /// <summary>True when <see cref="Duration"/> is in seconds.</summary>
    public bool HasFixedDuration { get; set; } = true;

    /// <summary>Normalised time the destination starts at.</summary>
    public float Offset { get; set; }

    /// <summary>Which transitions may interrupt this one.</summary>
    public TransitionInterruptionSource InterruptionSource { get; set; }

    /// <summary>For any-state transitions: whether it may restart its destination while that state already plays.</summary>
    public bool CanTransitionToSelf { get; set; } = true;

    /// <summary>Adds a condition.</summary>
    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        _conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>Adds a condition that a bool or trigger is set.</summary>
    public AnimatorTransition When(string parameter) => When(parameter, AnimatorConditionMode.If);

    /// <summary>Adds a condition that a bool is clear.</summary>
    public AnimatorTransition WhenNot(string parameter) => When(parameter, AnimatorConditionMode.IfNot);

    /// <summary>Waits for the source's normalised <paramref name="exitTime"/>.</summary>
    public AnimatorTransition AfterExitTime(float exitTime)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }

    /// <summary>Sets a cross-fade of <paramref name="seconds"/>.</summary>
    public AnimatorTransition Over(float seconds)
    {
        Duration = MathF.Max(0f, seconds);
        HasFixedDuration = true;
        return this;
    }

    /// <summary>Sets a cross-fade lasting <paramref name="fraction"/> of the source state's length.</summary>
    public AnimatorTransition OverNormalized(float fraction)
    {
        Duration = MathF.Max(0f, fraction);
        HasFixedDuration = false;
        return this;
    }
}
