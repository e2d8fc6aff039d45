using System.Numerics;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Engine.Input.Interactions;

namespace Tarnwick.Engine.Input;

/// <summary>A notification queued during evaluation and delivered after every action of the update was evaluated.</summary>
internal readonly record struct InputEventRecord(
    InputAction Action, InputActionPhase Phase, Vector2 Value, bool Is2D, bool HasValueKind, InputControl? Control,
    InputInteraction? Interaction, double Time, double StartTime, int EnableVersion)
{
    public InputCallbackContext ToContext() =>
        new(Action, Phase, Value, Is2D, HasValueKind, Control, Interaction, Time, StartTime);
}
