/*
 * Checks what sitting down and leaving do to a human's body. Each test builds a SeatRig, a settled
 * human beside an armchair, and seats it either through the chair with Sit or by calling Drive
 * directly. The outcome is then read from the puppet, the IK and the main rigidbody. Switches and
 * parents are asserted straight after the call, while poses and balance that need simulation are
 * read after Frames has run.
 */
using System.Numerics;
using Tarnwick.Engine.Animation.IK;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Engine.Rendering;
using Tarnwick.Vehicles;

namespace Tarnwick.Game.Tests.Characters.Seats;

public class CharacterInteractionDriveTests
{
    // Sitting hands the body to the seat: parented, posed by the IK onto the seat's points, the ragdoll switched
    // off and its main body kinematic; only a bike turns the feet as well.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Drive_HangsTheAnimatedBodyOnTheSeatAndPosesItByIK(bool bike)
    {
        using var seat = new SeatRig();
        // Both cases are held as TestVehicle, so only the kind of vehicle differs; the foot
        // rotation weights are the one result below that depends on it.
        TestVehicle vehicle = bike ? TestVehicle.Make<TestBike>(seat.Rig.Host.Runtime) : TestVehicle.Make<TestVehicle>(seat.Rig.Host.Runtime);
        DriverData d = vehicle.DriverData;

        // Calling Drive directly bypasses the chair's PutDriver, so the rig's armchair plays no
        // part here.
        seat.Human.Drive(DriverDriveArgs.Make(vehicle));

        Assert.Same(vehicle, seat.Human.CurrentVehicle);
        Assert.Same(d.Parent, seat.Animated.Parent);
        // A zero local pose puts the body's origin exactly on the seat's parent, so the body then
        // follows that parent wherever it goes.
        Assert.Equal(Vector3.Zero, seat.Animated.LocalPosition);
        Assert.Equal(Quaternion.Identity, seat.Animated.LocalRotation);
        BipedIK ik = seat.Human.FullBodyIK!;
        Assert.Same(d.BodyIK, ik.Body.Target);
        Assert.Same(d.LeftHandIK, ik.LeftHand.Target);
        Assert.Same(d.RightHandIK, ik.RightHand.Target);
        Assert.Same(d.LeftFootIK, ik.LeftFoot.Target);
        Assert.Same(d.RightFootIK, ik.RightFoot.Target);
        Assert.Same(d.LeftHandBendIK, ik.LeftArmBend.BendGoal);
        Assert.Same(d.RightHandBendIK, ik.RightArmBend.BendGoal);
        // A target without weight would not pull the limb, so the weights are checked as well as
        // the targets. Foot rotation is left out because it depends on the vehicle.
        Assert.All(new[] { ik.Body.PositionWeight, ik.LeftHand.PositionWeight, ik.LeftHand.RotationWeight, ik.RightHand.PositionWeight,
            ik.RightHand.RotationWeight, ik.LeftFoot.PositionWeight, ik.RightFoot.PositionWeight, ik.LeftArmBend.Weight, ik.RightArmBend.Weight },
            w => Assert.Equal(1f, w));
        Assert.Equal(bike ? 1f : 0f, ik.LeftFoot.RotationWeight);
        Assert.Equal(bike ? 1f : 0f, ik.RightFoot.RotationWeight);
        Assert.False(ik.FixTransforms);

        Assert.Equal(PuppetMode.Disabled, seat.Puppet.Mode);
        Assert.False(seat.Puppet.Enabled);
        Assert.False(seat.Rig.Controller.Enabled);
        Assert.False(seat.Rig.Animator.Animator!.Enabled);
        Assert.True(seat.Pelvis.IsKinematic);
        // The main body is a separate rigidbody from the pelvis muscle, so being kinematic is
        // asserted for each of them.
        Rigidbody main = seat.Human.Driver!;
        Assert.True(main.IsKinematic);
        Assert.False(main.DetectCollisions);
        Assert.Equal(RigidbodyInterpolation.None, main.Interpolation);

        // A few frames on, the seen bodies sit where the IK put the skeleton: hips on the seat, feet on their marks.
        seat.Frames(5);
        Assert.True(Vector3.Distance(seat.Pelvis.Position, d.BodyIK!.Position) < 0.02f, $"pelvis {seat.Pelvis.Position} vs seat {d.BodyIK.Position}");
        // The pelvis is read from its physical body but the foot from the muscle's animated bone,
        // so together they show that the IK reached its marks and that the switched-off ragdoll
        // follows the skeleton.
        Transform leftFootBone = seat.Puppet[(int)HumanMuscle.LeftFoot].Target;
        Assert.True(Vector3.Distance(leftFootBone.Position, d.LeftFootIK!.Position) < 0.02f, $"foot {leftFootBone.Position} vs {d.LeftFootIK.Position}");
    }

    // A hit on a passenger (a shot, a blow) neither wakes the ragdoll in the seat nor knocks it off it.
    [Fact]
    public void AHitOnAPassenger_LeavesItSeated()
    {
        using var seat = new SeatRig();
        seat.Sit();
        // Taken before the hit, since it serves both as the point struck and as the place the
        // pelvis must still be in ten frames later.
        Vector3 seated = seat.Pelvis.Position;

        seat.Pelvis.GetComponent<MuscleCollisionRelay>()!.Hit(15000f, new Vector3(0f, 0f, 800f), seated);
        seat.Frames(10);

        Assert.True(seat.Pelvis.IsKinematic);
        Assert.Equal(PuppetMode.Disabled, seat.Puppet.Mode);
        // Read from the transform, not the rigidbody, because this is where the pelvis is drawn.
        Vector3 seen = seat.Pelvis.Transform.Position;
        Assert.True(Vector3.Distance(seen, seated) < 0.01f, $"pelvis drawn at {seen}");
        Assert.Same(seat.Chair, seat.Human.CurrentVehicle);
    }

    /// <summary>
    /// With a null vehicle there is no seat to hang the body on, so Drive switches the animated
    /// object and the skin renderers off, and StopDrive switches them on again.
    /// </summary>
    [Fact]
    public void Drive_WithoutAVehicle_HidesTheCharacterUntilItLeaves()
    {
        using var seat = new SeatRig();

        // Listed before Drive so the same renderers are checked while hidden and after leaving.
        // The list must not be empty, or Assert.All would pass without checking anything.
        List<Renderer> skins = [.. seat.Human.CharacterAppearance!.CurentSkins.Select(s => s.Renderer!)];
        Assert.NotEmpty(skins);

        seat.Human.Drive(DriverDriveArgs.Make(null));

        Assert.False(seat.Animated.GameObject.ActiveSelf);
        Assert.False(seat.Puppet.Enabled);
        Assert.All(skins, r => Assert.False(r.Enabled));

        seat.Human.StopDrive(DriverStopDriveArgs.Make(null).WithPosition(new Vector3(0f, 0f, -2f)));

        Assert.True(seat.Animated.GameObject.ActiveSelf);
        Assert.All(skins, r => Assert.True(r.Enabled));
    }

    // Leaving undoes the seat: body back under the controller, animation and controller on, puppet physical and
    // enabled, IK targets and weights cleared (the bike's foot turn too), no vehicle.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StopDrive_GivesTheBodyBackToTheRagdoll(bool bike)
    {
        using var seat = new SeatRig();
        TestVehicle vehicle = bike ? TestVehicle.Make<TestBike>(seat.Rig.Host.Runtime) : TestVehicle.Make<TestVehicle>(seat.Rig.Host.Runtime);
        seat.Human.Drive(DriverDriveArgs.Make(vehicle));
        // Lets the seated pose take hold, so that leaving has a running IK pose to undo.
        seat.Frames(5);

        seat.Human.StopDrive(DriverStopDriveArgs.Make(null).WithPosition(new Vector3(1f, 0f, -2f)));

        // No frame runs between StopDrive and these asserts, so the whole handover has to be
        // finished when the call returns.
        Assert.Null(seat.Human.CurrentVehicle);
        Assert.Same(seat.Rig.Controller.Transform, seat.Animated.Parent);
        Assert.True(seat.Animated.GameObject.ActiveSelf);
        Assert.True(seat.Rig.Animator.Animator!.Enabled);
        Assert.True(seat.Rig.Controller.Enabled);
        Assert.True(seat.Puppet.Enabled);
        Assert.Equal(PuppetMode.Active, seat.Puppet.Mode);
        Assert.False(seat.Pelvis.IsKinematic);
        Assert.True(seat.Pelvis.DetectCollisions);
        Rigidbody main = seat.Human.Driver!;
        Assert.False(main.IsKinematic);
        Assert.True(main.DetectCollisions);
        Assert.Equal(RigidbodyInterpolation.Interpolate, main.Interpolation);
        // Exact to a tenth of a millimetre because gravity has had no step to act in yet.
        Assert.True(Vector3.Distance(main.Position, new Vector3(1f, 0f, -2f)) < 1e-4f, $"main body at {main.Position}");
        BipedIK ik = seat.Human.FullBodyIK!;
        Assert.All(new object?[] { ik.Body.Target, ik.LeftHand.Target, ik.RightHand.Target, ik.LeftFoot.Target, ik.RightFoot.Target, ik.LeftArmBend.BendGoal, ik.RightArmBend.BendGoal },
            Assert.Null);
        Assert.All(new[] { ik.Body.PositionWeight, ik.LeftHand.PositionWeight, ik.LeftHand.RotationWeight, ik.RightHand.PositionWeight,
            ik.RightHand.RotationWeight, ik.LeftFoot.PositionWeight, ik.RightFoot.PositionWeight, ik.LeftArmBend.Weight, ik.RightArmBend.Weight,
            ik.LeftFoot.RotationWeight, ik.RightFoot.RotationWeight }, w => Assert.Equal(0f, w));
        Assert.True(Vector3.Distance(seat.Animated.Position, new Vector3(1f, 0f, -2f)) < 1e-4f);
    }

    public enum LeaveTurn { PositionOnly, Given, AllZero }

    // A request without a rotation stands the body up unturned; a given rotation turns it; the all-zero record a
    // craft seat passes is no rotation at all, so the body keeps the heading it had in the seat.
    [Theory]
    [InlineData(LeaveTurn.PositionOnly)]
    [InlineData(LeaveTurn.Given)]
    [InlineData(LeaveTurn.AllZero)]
    public void StopDrive_TurnsTheBodyAsTheRequestSays(LeaveTurn turn)
    {
        // The seat faces 90 degrees and the given turn is -45, so the three expected headings, 0,
        // -45 and 90, are far apart. The closest pair, 0 and -45, has a dot product of about 0.92,
        // well under the 0.9999 asked for below, so no case can pass with another's result.
        Quaternion seatTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        using var seat = new SeatRig(new Vector3(0f, 0f, 2f), seatTurn);
        seat.Sit();
        var exit = new Vector3(2f, 0f, 2f);
        Quaternion given = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 4f);
        // The last arm skips Make and sets only Position, which leaves the rotation all zero; the
        // first goes through Make and ends up unturned.
        DriverStopDriveArgs args = turn switch
        {
            LeaveTurn.PositionOnly => DriverStopDriveArgs.Make(null).WithPosition(exit),
            LeaveTurn.Given => DriverStopDriveArgs.Make(null).WithPosition(exit).WithRotation(given),
            _ => new DriverStopDriveArgs { Position = exit },
        };
        Quaternion expected = turn switch
        {
            LeaveTurn.PositionOnly => Quaternion.Identity,
            LeaveTurn.Given => given,
            _ => seatTurn,
        };

        seat.Human.StopDrive(args);

        Quaternion q = seat.Animated.Rotation;
        // A NaN in one component makes the sum NaN, and an all-zero rotation applied as it stands
        // has length 0, so the two checks catch both ways a bad rotation could get through.
        Assert.True(float.IsFinite(q.X + q.Y + q.Z + q.W) && MathF.Abs(q.Length() - 1f) < 1e-4f, $"rotation {q}");
        // The absolute value is needed because q and -q are the same rotation. A dot product of
        // 0.9999 allows about 1.6 degrees of error.
        Assert.True(MathF.Abs(Quaternion.Dot(q, expected)) > 0.9999f, $"rotation {q}, wanted {expected}");
        Assert.True(Vector3.Distance(seat.Animated.Position, exit) < 1e-4f);
        // Standing in the right place is not enough; the ragdoll must also keep its balance once
        // physics has run.
        seat.Frames(50);
        Assert.True(seat.Human.IsBalanced, "the human fell after leaving");
    }
}
