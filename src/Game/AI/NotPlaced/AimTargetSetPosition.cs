/*
 * Keeps the position parameter in step with a target: OnExecute and OnUpdate both call Track,
 * which delegates the checks and the calculation to AimTargetPositionSetter. Nothing here ends the
 * action, so a missing or broken target doesn't stop it; tracking resumes by itself once the
 * target is usable again.
 */
using System.Numerics;
using Tarnwick.Aiming;
using Tarnwick.Engine.Behaviour;

namespace Tarnwick.AI.NotPlaced;

/// <summary>Tracks a target's position into the position variable on start and every update; runs until the graph interrupts it.</summary>
public sealed class AimTargetSetPosition : ActionTask
{
    private Parameter<IAimTarget?> _target = new();
    private Parameter<Vector3> _position = new();
    private Parameter<bool> _checkIsFunctionalIsEnabled = new();
    private Parameter<bool> _predictionIsEnabled = new();

    public Parameter<IAimTarget?> Target { get => _target; set => _target = value; }

    public Parameter<Vector3> Position { get => _position; set => _position = value; }

    public Parameter<bool> CheckIsFunctionalIsEnabled { get => _checkIsFunctionalIsEnabled; set => _checkIsFunctionalIsEnabled = value; }

    public Parameter<bool> PredictionIsEnabled { get => _predictionIsEnabled; set => _predictionIsEnabled = value; }

    protected override void OnExecute() => Track();

    protected override void OnUpdate() => Track();

    private void Track()
    {
        // Starts from the stored position and writes back only on success, so the last good
        // position survives while there is no usable target.
        Vector3 position = _position.Value;
        if (AimTargetPositionSetter.TrySet(_target.Value, _checkIsFunctionalIsEnabled.Value, _predictionIsEnabled.Value, ref position))
            _position.Value = position;
    }
}
