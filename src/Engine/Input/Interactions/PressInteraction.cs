/*
 * Tracks a press with one flag carried between updates, so crossing the press point and the later
 * release are each handled once, and Behavior selects the calls made on the action. The action's
 * phase is not consulted.
 */
namespace Tarnwick.Engine.Input.Interactions;

/// <summary>Turns any control into a button: reacts to crossing the press point and falling back below it.</summary>
public sealed class PressInteraction(PressBehavior behavior) : InputInteraction
{
    private bool _waitingForRelease;

    /// <summary>When the interaction performs.</summary>
    public PressBehavior Behavior { get; } = behavior;

    internal override void Process(InputAction action, float magnitude, double now)
    {
        if (_waitingForRelease)
        {
            // A magnitude under PressPoint but not under PressPoint * ReleaseFactor still counts
            // as held.
            if (!IsReleased(magnitude)) return;
            _waitingForRelease = false;
            switch (Behavior)
            {
                case PressBehavior.PressOnly:
                    action.Cancel(now);
                    break;
                case PressBehavior.ReleaseOnly:
                    action.Perform(now, stayPerformed: false);
                    break;
                default:
                    action.Perform(now, stayPerformed: true);
                    action.Cancel(now);
                    break;
            }
            return;
        }
        if (!IsActuated(magnitude)) return;
        _waitingForRelease = true;
        if (Behavior == PressBehavior.ReleaseOnly) action.Begin(now);
        else action.Perform(now, stayPerformed: true);
    }

    /// <summary>
    /// A flag left set would make the next update at rest report a release for the abandoned press.
    /// </summary>
    internal override void Reset() => _waitingForRelease = false;
}
