using Tarnwick.AI.Steering;
using Tarnwick.Characters;
using Tarnwick.Detection;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Interaction;
using Tarnwick.Vehicles;
using Tarnwick.Vehicles.Cars;

namespace Tarnwick.AI.Actions;

/// <summary>
/// A balanced human takes the free vehicle its collector has as target: it stops, sits in the driver's seat and the
/// car drives itself about (its random driver switched on) until the human leaves the seat, which ends the action.
/// A target that is no vehicle, a vehicle with a driver, or a body lying down ends it at once, seating nobody. The
/// human stays seated when the action stops.
/// </summary>
public sealed class Drive : ActionTask
{
    private IVehicle? _vehicle;

    internal Parameter<RagdollCharacterController> _character = new();
    internal Parameter<TargetCollector> _targetCollector = new();
    /// <summary>Whether the car's own random driver takes the wheel once seated (off: a later task drives).</summary>
    internal Parameter<bool> _randomDriving = new(true);

    public override string Summary => "Drive the target";

    protected override void OnExecute()
    {
        RagdollCharacterController? character = _character.Value;
        IVehicle? vehicle = VehicleOf(TaskTargets.Target(_targetCollector.Value));
        if (character is null || vehicle is null || vehicle.CurrentDriver is not null || !character.IsBalanced)
        {
            EndAction();
            return;
        }
        character.StopMoving();
        character.Drive(DriverDriveArgs.Make(vehicle));
        vehicle.PutDriver(character);
        if (_randomDriving.Value && vehicle.Interactable?.Root.GetComponent<VehicleRandomInput>() is { } random) random.Enabled = true;
        _vehicle = vehicle;
        vehicle.DriverOut += OnDriverOut;
    }

    protected override void OnStop()
    {
        if (_vehicle is not null) _vehicle.DriverOut -= OnDriverOut;
        _vehicle = null;
    }

    private void OnDriverOut(IDriver _) => EndAction();

    /// <summary>The vehicle module of the placed thing a target belongs to, or none.</summary>
    public static IVehicle? VehicleOf(ITarget? target)
    {
        if (target is IVehicle direct) return direct;
        return TaskTargets.RootOf(target)?.GetComponentInParent<InteractableObject>() is { } thing ? thing.GetInteractive<IVehicle>() : null;
    }
}
