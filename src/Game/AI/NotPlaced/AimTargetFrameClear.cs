/*
 * Writes null into the bound frame parameter and ends the action with success in the same call, so
 * a frame that is already empty succeeds too.
 */
using Tarnwick.Aiming.NotPlaced;
using Tarnwick.Engine.Behaviour;

namespace Tarnwick.AI.NotPlaced;

/// <summary>Forgets the remembered target and succeeds.</summary>
public sealed class AimTargetFrameClear : ActionTask
{
    private Parameter<AimTargetFrame?> _targetFrame = new();

    public Parameter<AimTargetFrame?> TargetFrame { get => _targetFrame; set => _targetFrame = value; }

    protected override void OnExecute()
    {
        _targetFrame.Value = null;
        EndAction(true);
    }
}
