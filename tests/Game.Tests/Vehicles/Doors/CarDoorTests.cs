using System.Numerics;
using Tarnwick.Combat;
using Tarnwick.Combat.Receivers;
using Tarnwick.Content.Vehicles;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;
using Tarnwick.Vehicles.Doors;

namespace Tarnwick.Game.Tests.Vehicles.Doors;

public sealed class CarDoorTests
{
    private static (CarRig Rig, PhysicalDoor Door, InteractableObject Car) Sedan()
    {
        var rig = new CarRig();
        rig.Run(1f);
        InteractableObject car = rig.Vehicle.GetComponent<InteractableObject>()!;
        return (rig, car.GetInteractive<PhysicalDoor>()!, car);
    }

    private static float OpenedBy(PhysicalDoor door) =>
        MathF.Abs(MathUtil.DeltaAngle(door.Transform.LocalEulerAngles.Y, 0f));

    [Fact]
    public void TheCarsDoorAction_OpensTheDriversDoor_AndClosesItAgain()
    {
        (CarRig rig, PhysicalDoor door, InteractableObject car) = Sedan();
        using (rig)
        {
            IInteractiveAction action = Assert.Single(car.InteractiveActions, a => a.ActionName == OpenVehicleDoorAction.Name);
            Assert.False(door.IsOpen);
            action.DoAction();
            Assert.True(door.IsOpen);
            rig.Run(1.5f);
            Assert.True(OpenedBy(door) > CarDoorTemplate.OpenDegrees - 8f, $"the door stands open only {OpenedBy(door)} degrees");
            // Swung out to the car's left, away from the body.
            Vector3 rear = door.Transform.TransformPoint(new Vector3(0f, 0f, -CarDoorTemplate.DoorLength));
            Assert.True(rig.Vehicle.Transform.InverseTransformPoint(rear).X < -1.2f, $"the door's rear edge is at {rig.Vehicle.Transform.InverseTransformPoint(rear)} in the car");

            action.DoAction();
            Assert.True(rig.Host.RunUntil(() => !door.IsOpen, 300), $"the door never shut; it stands {OpenedBy(door)} degrees open");
            Assert.True(OpenedBy(door) < 1f);
            Assert.Same(rig.Vehicle.Transform, door.Transform.Parent);
            Assert.Empty(rig.Host.LogLines.Errors);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ShotsAtTheDoor_BreakIt_AndItFallsOffOnce(bool openFirst)
    {
        (CarRig rig, PhysicalDoor door, _) = Sedan();
        using (rig)
        {
            if (openFirst)
            {
                door.Open();
                rig.Run(0.5f);
            }
            var signals = new List<DetachType>();
            door.DetachSignal += (_, type) => signals.Add(type);
            DamageSender sender = door.GetComponentInChildren<DamageSender>()!;
            for (int i = 0; i < 3; i++) sender.TakeDamage(new Tarnwick.Combat.Damage(22f, DamageType.Shot, null));
            Assert.True(door.IsBroken && door.Blocked);
            rig.Run(0.2f);
            Assert.True(door.Detached);
            Assert.Equal([DetachType.Tear], signals);
            Assert.Null(door.Transform.Parent);
            // A loose body that falls to the ground beside the car.
            rig.Run(2f);
            Rigidbody body = door.GetComponent<Rigidbody>()!;
            Assert.True(body.Position.Y < 0.6f, $"the door hangs in the air at {body.Position}");
            // A broken door opens and closes no more.
            door.Close();
            Assert.False(door.IsClosing);
            for (int i = 0; i < 3; i++) sender.TakeDamage(new Tarnwick.Combat.Damage(22f, DamageType.Shot, null));
            rig.Run(0.2f);
            Assert.Single(signals);
        }
    }

    [Fact]
    public void AWeaponsDetach_LeavesTheDoorHanging_ButAWreckTearsItOff()
    {
        (CarRig rig, PhysicalDoor door, _) = Sedan();
        using (rig)
        {
            door.Open();
            door.Close();
            door.Detach(DetachType.Cut);
            Assert.False(door.IsClosing);
            rig.Run(0.5f);
            Assert.False(door.Detached);
            Assert.Same(rig.Vehicle.Transform, door.Transform.Parent);

            rig.Vehicle.Core!.Kill();
            rig.Run(0.2f);
            Assert.True(door.Detached);
        }
    }
}
