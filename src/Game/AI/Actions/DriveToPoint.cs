using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Interaction.Control;
using Tarnwick.Vehicles.Cars;

namespace Tarnwick.AI.Actions;

/// <summary>
/// The car a human sits in, driven to a point: it steers toward the point, slows as it comes near and brakes to a
/// stop within <see cref="_arriveDistance"/>, which ends the action. Ends at once when the human sits in no car.
/// The car's random driver is switched off while this drives.
/// </summary>
public sealed class DriveToPoint : ActionTask
{
    private IMoveable? _car;
    private Transform? _carRoot;

    internal Parameter<RagdollCharacterController> _character = new();
    internal Parameter<Vector3> _point = new();
    internal Parameter<float> _arriveDistance = new(4f);
    internal Parameter<float> _cruiseSpeed = new(8f);

    public override string Summary => "Drive to a point";

    protected override void OnExecute()
    {
        if (_character.Value?.CurrentVehicle is not { Interactable: { } thing } vehicle || vehicle is not IMoveable car)
        {
            EndAction(false);
            return;
        }
        if (thing.Root.GetComponent<VehicleRandomInput>() is { } random) random.Enabled = false;
        _car = car;
        _carRoot = thing.Root.Transform;
    }

    protected override void OnUpdate()
    {
        if (_car is null || _carRoot is not { IsDestroyed: false } root) return;
        Vector3 to = _point.Value - root.Position;
        to.Y = 0f;
        float distance = to.Length();
        Vector3 forward = root.Forward;
        forward.Y = 0f;
        float speed = root.GameObject.GetComponent<VehicleController>()?.Speed ?? 0f;
        if (distance <= _arriveDistance.Value)
        {
            _car.Move(new Vector2(0f, speed > 0.3f ? -1f : 0f));
            if (MathF.Abs(speed) <= 0.3f) EndAction();
            return;
        }
        float angle = forward.LengthSquared() < 1e-6f ? 0f : Vector3.SignedAngle(forward, to, Vector3.Up);
        float steer = Math.Clamp(angle / 35f, -1f, 1f);
        // Slower in sharp turns and near the point; a little reverse brake when far too fast.
        float wanted = MathF.Min(_cruiseSpeed.Value, 1.5f + distance * 0.5f) * (1f - 0.6f * MathF.Abs(steer));
        float throttle = speed < wanted ? 1f : speed > wanted + 2f ? -0.5f : 0.2f;
        _car.Move(new Vector2(steer, throttle));
    }

    protected override void OnStop()
    {
        _car?.StopMoving();
        _car = null;
        _carRoot = null;
    }
}
