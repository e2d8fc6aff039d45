/*
 * Keeps the link from a character to the vehicle it drives, as the driver side that a seat such as
 * Chair works with. Drive stores the vehicle named in its arguments and StopDrive clears it, while
 * StopInteract and Dispose both end the link by going through StopDrive. CurrentVehicle is the
 * state they share, null whenever the character is not driving.
 */
using System.Numerics;
using Tarnwick.CodeBase.Gameplay.Character;
using Tarnwick.CodeBase.Gameplay.Vehicles;
using Tarnwick.CodeBase.Scripts.Systems.CollisionSystem;
using Tarnwick.CodeBase.Scripts.Systems.HealthSystem;
using Tarnwick.CodeBase.Scripts.Systems.InteractiveSystem;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.CodeBase.Gameplay.Systems.Character;

/// <summary>
/// The seat module of a human: entering a seat turns the ragdoll into a limp passenger posed on the seat; leaving
/// puts it back at the point the vehicle chooses.
/// </summary>
public sealed class CharacterInteraction : Component, IInteractive<IInteractable>, IDriver
{
    public Rigidbody? _characterBody;
    public HealthContainer? _health;
    public CollidersContainer? _bodyColliders;
    public RagdollCharacterController? _character;

    public bool DrivingBlocked { get; set; }

    public bool DrivingDisabled { get; set; }

    public int FloorCheckMask { get; set; }

    string IInteractive<IInteractable>.Name => "CHARACTER INTERACTION";

    public IInteractable Interactable { get; private set; } = null!;

    public IVehicle? CurrentVehicle { get; private set; }

    public Rigidbody? Driver => _characterBody;

    public void Init(IInteractable initData) => Interactable = initData;

    public void StopInteract() => StopDrive(DriverStopDriveArgs.Make(CurrentVehicle).WithPosition(Vector3.Zero));

    public void Dispose() => StopDrive(DriverStopDriveArgs.Make(CurrentVehicle).WithPosition(Vector3.Zero));

    /// <summary>
    /// Chair.PutDriver compares CurrentVehicle with itself right after this call to learn whether
    /// the driver accepted, so the vehicle must be set before returning.
    /// </summary>
    public void Drive(DriverDriveArgs args) => CurrentVehicle = args.Vehicle;

    /// <summary>
    /// Repeated calls do no harm. The vehicle is not told, so Chair.OutDriver empties its own seat
    /// after calling this.
    /// </summary>
    public void StopDrive(DriverStopDriveArgs args) => CurrentVehicle = null;

    public void KnockOut(IVehicle? vehicle, Vector3 direction)
    {
    }

    public void UnpinAndSetVelocity(Vector3 velocity)
    {
    }
}
