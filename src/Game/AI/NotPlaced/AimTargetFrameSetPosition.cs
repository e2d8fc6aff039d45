/*
 * Takes the target out of the frame parameter, has AimTargetPositionSetter work out its position
 * and stores the result, all within one OnExecute call that also ends the action. A null frame and
 * a frame without a target both reach the setter as null and leave the position variable
 * untouched.
 */
using System.Numerics;
using Tarnwick.Aiming.NotPlaced;
using Tarnwick.Engine.Behaviour;

namespace Tarnwick.AI.NotPlaced;

/// <summary>Reads the remembered target's position once into the position variable; succeeds whatever the outcome.</summary>
public sealed class AimTargetFrameSetPosition : ActionTask
{
    private Parameter<AimTargetFrame?> _targetFrame = new();
    private Parameter<Vector3> _position = new();
    private Parameter<bool> _checkIsFunctionalIsEnabled = new();
    private Parameter<bool> _predictionIsEnabled = new();

    public Parameter<AimTargetFrame?> TargetFrame { get => _targetFrame; set => _targetFrame = value; }

    public Parameter<Vector3> Position { get => _position; set => _position = value; }

    public Parameter<bool> CheckIsFunctionalIsEnabled { get => _checkIsFunctionalIsEnabled; set => _checkIsFunctionalIsEnabled = value; }

    public Parameter<bool> PredictionIsEnabled { get => _predictionIsEnabled; set => _predictionIsEnabled = value; }

    protected override void OnExecute()
    {
        // Works on a local copy and writes the parameter only when TrySet returns true, so a
        // refused update causes no write.
        Vector3 position = _position.Value;
        if (AimTargetPositionSetter.TrySet(_targetFrame.Value?.Target, _checkIsFunctionalIsEnabled.Value, _predictionIsEnabled.Value, ref position))
            _position.Value = position;
        EndAction(true);
    }
}
