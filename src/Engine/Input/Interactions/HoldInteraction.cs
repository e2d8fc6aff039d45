namespace Tarnwick.Engine.Input.Interactions;

/// <summary>Started on press, performed once the press has lasted <see cref="Duration"/> seconds, canceled on release.</summary>
public sealed class HoldInteraction(float duration) : InputInteraction
{
    /// <summary>How long the press must last, in seconds.</summary>
    public float Duration { get; } = duration;

    internal override void Process(InputAction action, float magnitude, double now)
    {
        switch (action.Phase)
        {
            case InputActionPhase.Waiting:
                if (!IsActuated(magnitude)) return;
                action.Begin(now);
                if (Duration <= 0f) action.Perform(now, stayPerformed: true);
                break;
            case InputActionPhase.Started:
                if (IsReleased(magnitude)) action.Cancel(now);
                else if (now - action.StartTime >= Duration) action.Perform(now, stayPerformed: true);
                break;
            case InputActionPhase.Performed:
                if (IsReleased(magnitude)) action.Cancel(now);
                break;
        }
    }
}
