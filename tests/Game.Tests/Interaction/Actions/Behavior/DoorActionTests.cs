using System.Numerics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Vehicles.Doors;
using Tarnwick.Vehicles.NotPlaced;

namespace Tarnwick.Game.Tests.Interaction.Actions.Behavior;

public sealed class DoorActionTests
{
    // A heavy door hangs as true on its hinge as a light one, so it reaches its shut pose too.
    [Theory]
    [InlineData(8f)]
    [InlineData(30f)]
    public void Door_OpensSwingsOutAndClosesBackToALockedShutPose(float mass)
    {
        using var host = new HeadlessHost();
        Rigidbody car = ActionScenes.CarBody(host);
        // The car's box is 2 m wide, so its side lies at x = 1. A door 0.1 m thick centred at 1.05
        // has its inner face at 1.05 - 0.05 = 1, flush with the body.
        PhysicalDoor door = ActionScenes.Door(car, new Vector3(1.05f, 0f, 0f), mass: mass);
        var action = new OpenVehicleDoorAction { PhysicalDoor = door };
        host.RunFrames(5);

        action.DoAction();
        Assert.True(door.IsOpen);
        // The door lets go of the body for a few steps so that it does not catch as it starts to swing.
        BoxCollider collider = door.GetComponent<BoxCollider>()!;
        Assert.False(collider.Enabled);
        host.RunFrames(4);
        // Four frames are enough for the pause to end, long before the door has to reach its open
        // pose.
        Assert.True(collider.Enabled);
        Assert.True(ActionScenes.RunUntilOpen(host, door), $"door stuck at {door.Transform.LocalEulerAngles}");

        action.DoAction();
        Assert.True(door.IsOpen, "a door swinging shut still counts as open");
        Assert.True(ActionScenes.RunUntilShut(host, door), $"door never shut, at {door.Transform.LocalEulerAngles}");
        // The lock lies in the joint itself: with the hinge axis locked, the door is held by the
        // joint and not just by its drive.
        Assert.Equal(ConfigurableJointMotion.Locked, door.Joint!.AngularXMotion);

        // Locked: a shove does not swing it open again.
        door.GetComponent<Rigidbody>()!.AddTorque(new Vector3(0f, 500f, 0f), ForceMode.Impulse);
        host.RunFrames(50);
        // The joint solver may give a little under the shove, so up to 3° is accepted; a door that
        // had come free would turn much further.
        Assert.True(Quaternion.Angle(door.Transform.LocalRotation, Quaternion.Identity) < 3f, $"locked door moved to {door.Transform.LocalEulerAngles}");
        Assert.Empty(host.LogLines.Errors);
    }

    [Fact]
    public void DoorButton_WhileTheDoorSwingsShut_DoesNothing()
    {
        using var host = new HeadlessHost();
        Rigidbody car = ActionScenes.CarBody(host);
        PhysicalDoor door = ActionScenes.Door(car, new Vector3(1.05f, 0f, 0f));
        var action = new OpenVehicleDoorAction { PhysicalDoor = door };
        action.DoAction();
        Assert.True(ActionScenes.RunUntilOpen(host, door));
        action.DoAction();
        host.RunFrames(3);
        // This is the state under test: still open, already closing. A button that looked at
        // IsOpen alone would treat the press like any other on an open door.
        Assert.True(door.IsClosing);
        float before = Quaternion.Angle(door.Transform.LocalRotation, Quaternion.Identity);
        // The drive's target is kept as well as the angle, because a changed target would show at
        // once, before the door had moved.
        Quaternion target = door.Joint!.TargetRotation;

        action.DoAction();

        Assert.True(door.IsOpen);
        Assert.True(door.IsClosing, "the second press must not cancel the closing swing");
        Assert.Equal(target, door.Joint.TargetRotation);
        // A shrinking angle proves that the swing goes on: 60° before and 50° after passes, while
        // a halted door fails.
        host.RunFrames(5);
        float after = Quaternion.Angle(door.Transform.LocalRotation, Quaternion.Identity);
        Assert.True(after < before, $"the door stopped closing: {before}° then {after}°");
        Assert.True(ActionScenes.RunUntilShut(host, door));
    }

    [Fact]
    public void OpeningADoorThatIsSwingingShut_CancelsTheSwing()
    {
        using var host = new HeadlessHost();
        Rigidbody car = ActionScenes.CarBody(host);
        PhysicalDoor door = ActionScenes.Door(car, new Vector3(1.05f, 0f, 0f));
        door.Open();
        Assert.True(ActionScenes.RunUntilOpen(host, door));
        door.Close();
        host.RunFrames(3);

        // The door is called directly because its button ignores presses during the closing swing.
        door.Open();

        Assert.False(door.IsClosing);
        Assert.True(ActionScenes.RunUntilOpen(host, door), "the door went back to its open pose");
        // The door has already reached its open pose; the further frames would let a closing that
        // was still pending shut it.
        host.RunFrames(100);
        Assert.True(door.IsOpen);
    }

    // Switched off in the middle of its collider pause, the door does not stay without colliders.
    [Fact]
    public void DoorSwitchedOffWhileOpening_GetsItsCollidersBack()
    {
        using var host = new HeadlessHost();
        Rigidbody car = ActionScenes.CarBody(host);
        PhysicalDoor door = ActionScenes.Door(car, new Vector3(1.05f, 0f, 0f));
        BoxCollider collider = door.GetComponent<BoxCollider>()!;
        door.Open();
        Assert.False(collider.Enabled);

        // Disabling must end the pause at once, since the colliders are checked before another
        // frame runs.
        door.Enabled = false;

        Assert.True(collider.Enabled);
        // Frames run while the door is off, to show that what is left of the pause does not take
        // the colliders away again.
        host.RunFrames(5);
        Assert.True(collider.Enabled);
        door.Enabled = true;
        door.Close();
        Assert.True(ActionScenes.RunUntilShut(host, door));
    }

    [Fact]
    public void DoorAndTrunkButtons_WithoutADoor_DoNothing()
    {
        using var host = new HeadlessHost();
        new OpenVehicleDoorAction().DoAction();
        new OpenVehicleHoodAction().DoAction();
        // Covers two gaps at once: no main trunk, and a list whose single entry is null.
        new OpenVehicleTrunkAction { AdditionalTrunks = [null] }.DoAction();
        Assert.Empty(host.LogLines.Errors);
    }

    [Fact]
    public void Hood_TogglesLikeADoor()
    {
        using var host = new HeadlessHost();
        Rigidbody car = ActionScenes.CarBody(host);
        PhysicalDoor hood = ActionScenes.Door(car, new Vector3(1.05f, 0f, 0f), "Hood");
        var action = new OpenVehicleHoodAction { PhysicalDoor = hood };

        action.DoAction();
        Assert.True(hood.IsOpen);
        Assert.True(ActionScenes.RunUntilOpen(host, hood));
        action.DoAction();
        Assert.True(ActionScenes.RunUntilShut(host, hood));
    }

    // The main lid is shut but a second lid stands open: the main lid decides, so the first press opens all (the
    // open one again) and the next press closes all.
    [Fact]
    public void TrunkGroup_IsDecidedByTheMainTrunkAlone()
    {
        using var host = new HeadlessHost();
        Rigidbody car = ActionScenes.CarBody(host);
        PhysicalDoor trunk = ActionScenes.Door(car, new Vector3(1.05f, 0f, -1.5f), "Trunk");
        PhysicalDoor second = ActionScenes.Door(car, new Vector3(-1.05f, 0f, -1.5f), "Second trunk");
        // The null comes first, so the second lid is reached only if the action steps over the gap
        // and carries on.
        var action = new OpenVehicleTrunkAction { Trunk = trunk, AdditionalTrunks = [null, second] };
        second.Open();
        Assert.True(ActionScenes.RunUntilOpen(host, second));

        action.DoAction();

        Assert.True(trunk.IsOpen);
        Assert.True(second.IsOpen);
        // Being told to open while open must leave the lid as it is and not start a closing swing.
        Assert.False(second.IsClosing);
        Assert.True(ActionScenes.RunUntilOpen(host, trunk));

        action.DoAction();

        Assert.True(trunk.IsClosing);
        Assert.True(second.IsClosing);
        // Both lids are awaited in one condition because either may lock first.
        Assert.True(host.RunUntil(() => !trunk.IsOpen && !second.IsOpen, 400), $"trunk {trunk.Transform.LocalEulerAngles}, second {second.Transform.LocalEulerAngles}");
    }

    [Fact]
    public void TrunkGroup_ClosingWithTheMainTrunkOpen_ClosesAnAlreadyShutLidWithoutHarm()
    {
        using var host = new HeadlessHost();
        Rigidbody car = ActionScenes.CarBody(host);
        PhysicalDoor trunk = ActionScenes.Door(car, new Vector3(1.05f, 0f, -1.5f), "Trunk");
        PhysicalDoor second = ActionScenes.Door(car, new Vector3(-1.05f, 0f, -1.5f), "Second trunk");
        var action = new OpenVehicleTrunkAction { Trunk = trunk, AdditionalTrunks = [second] };
        trunk.Open();
        Assert.True(ActionScenes.RunUntilOpen(host, trunk));

        action.DoAction();

        // The second lid was never opened, so the wait is for any closing swing of its own to end,
        // not for it to shut.
        Assert.True(host.RunUntil(() => !trunk.IsOpen && !second.IsClosing, 400),
            $"trunk open {trunk.IsOpen} at {trunk.Transform.LocalEulerAngles}; second closing {second.IsClosing} at {second.Transform.LocalEulerAngles}");
        Assert.False(second.IsOpen);
        Assert.True(Quaternion.Angle(second.Transform.LocalRotation, Quaternion.Identity) < 2f);
    }
}
