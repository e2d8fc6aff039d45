namespace Tarnwick.Engine.Input.Interactions;

/// <summary>
/// Started on press; performed when released within <see cref="Duration"/> seconds, canceled when held longer
/// (a press that timed out must be released before it can start again).
/// </summary>
public sealed class TapInteraction(float duration) : InputInteraction
{
    private bool _waitingForRelease;

    /// <summary>Longest press that still counts as a tap, in seconds.</summary>
    public float Duration { get; } = duration;

    internal override void Process(InputAction action, float magnitude, double now)
    {
        if (_waitingForRelease)
        {
            if (IsReleased(magnitude)) _waitingForRelease = false;
            return;
        }
        if (action.Phase == InputActionPhase.Waiting)
        {
            if (IsActuated(magnitude)) action.Begin(now);
            return;
        }
        if (IsReleased(magnitude))
        {
            if (now - action.StartTime <= Duration) action.Perform(now, stayPerformed: false);
            else action.Cancel(now);
        }
        else if (now - action.StartTime > Duration)
        {
            action.Cancel(now);
            _waitingForRelease = true;
        }
    }

    internal override void Reset() => _waitingForRelease = false;
}
