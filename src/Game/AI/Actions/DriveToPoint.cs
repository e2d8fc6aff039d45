using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Navigation;
using Tarnwick.AI.Steering;
using Tarnwick.Interaction.Control;
using Tarnwick.Vehicles.Cars;

namespace Tarnwick.AI.Actions;

/// <summary>
/// The car a human sits in, driven to a point: it steers along the place's navigation mesh toward the point (round
/// trees and rocks), slows as it comes near and brakes to a stop within <see cref="_arriveDistance"/>, which ends the
/// action. A car that makes no headway against something in its way backs off with the wheel turned the other way
/// and tries again. Ends at once when the human sits in no car. The car's random driver is switched off while this
/// drives.
/// </summary>
public sealed class DriveToPoint : ActionTask
{
    /// <summary>Seconds of throttle without headway before the car backs off.</summary>
    public const float StuckTime = 1f;

    /// <summary>Seconds a stuck car reverses before it drives on.</summary>
    public const float BackOffTime = 1.5f;

    private const float StuckSpeed = 0.6f;

    private readonly PathSteering _steering = new();
    private NavigationSystem? _navigation;
    private IMoveable? _car;
    private Transform? _carRoot;
    private VehicleController? _controller;
    private float _stuckFor;
    private float _backOffUntil = float.NegativeInfinity;
    private float _backOffSteer;

    internal Parameter<RagdollCharacterController> _character = new();
    internal Parameter<Vector3> _point = new();
    internal Parameter<float> _arriveDistance = new(4f);
    internal Parameter<float> _cruiseSpeed = new(8f);

    public void Construct(NavigationSystem navigation)
    {
        _navigation = navigation;
        _steering.Prepare(navigation);
    }

    public override string Summary => "Drive to a point";

    /// <summary>True while the car backs away from something it ran into.</summary>
    public bool BackingOff => Time.Time < _backOffUntil;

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
        _controller = thing.Root.GetComponent<VehicleController>();
        _stuckFor = 0f;
        _backOffUntil = float.NegativeInfinity;
    }

    protected override void OnUpdate()
    {
        if (_car is null || _carRoot is not { IsDestroyed: false } root) return;
        Vector3 to = _point.Value - root.Position;
        to.Y = 0f;
        float distance = to.Length();
        Vector3 forward = root.Forward;
        forward.Y = 0f;
        float speed = _controller is { IsDestroyed: false } controller ? controller.Speed : 0f;
        if (distance <= _arriveDistance.Value)
        {
            _car.Move(new Vector2(0f, speed > 0.3f ? -1f : 0f));
            if (MathF.Abs(speed) <= 0.3f) EndAction();
            return;
        }
        if (BackingOff)
        {
            _car.Move(new Vector2(_backOffSteer, -1f));
            return;
        }
        // Straight at the point where the place has no mesh.
        Vector3 heading = _steering.Toward(_navigation, root.Position, _point.Value, Time.Time);
        if (_steering.Follower is { } follower)
        {
            // A car turns wide: it passes a corner sooner and keeps further from others than a walker.
            follower.CornerReach = 3f;
            follower.Radius = 1.2f;
        }
        if (heading.LengthSquared() < 1e-6f) heading = to / distance;
        float angle = forward.LengthSquared() < 1e-6f ? 0f : Vector3.SignedAngle(forward, heading, Vector3.Up);
        float steer = Math.Clamp(angle / 35f, -1f, 1f);
        // Slower in sharp turns and near the point; a little reverse brake when far too fast.
        float wanted = MathF.Min(_cruiseSpeed.Value, 1.5f + distance * 0.5f) * (1f - 0.6f * MathF.Abs(steer));
        float throttle = speed < wanted ? 1f : speed > wanted + 2f ? -0.5f : 0.2f;
        _stuckFor = throttle > 0.5f && MathF.Abs(speed) < StuckSpeed ? _stuckFor + Time.DeltaTime : 0f;
        if (_stuckFor >= StuckTime)
        {
            // Up against something (a crate pile, a wall the mesh does not know): back off turning the other way.
            _stuckFor = 0f;
            _backOffUntil = Time.Time + BackOffTime;
            _backOffSteer = steer >= 0f ? -1f : 1f;
            _car.Move(new Vector2(_backOffSteer, -1f));
            return;
        }
        _car.Move(new Vector2(steer, throttle));
    }

    protected override void OnStop()
    {
        _steering.Stop();
        _car?.StopMoving();
        _car = null;
        _carRoot = null;
        _controller = null;
    }
}
