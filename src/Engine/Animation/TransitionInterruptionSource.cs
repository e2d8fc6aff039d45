namespace Tarnwick.Engine.Animation;

/// <summary>Which transitions may cut into a running transition (any-state transitions count whenever this is not None).</summary>
public enum TransitionInterruptionSource
{
    /// <summary>The transition always runs to its end.</summary>
    None,
    /// <summary>Transitions of the source state may interrupt.</summary>
    Source,
    /// <summary>Transitions of the destination state may interrupt.</summary>
    Destination,
}
