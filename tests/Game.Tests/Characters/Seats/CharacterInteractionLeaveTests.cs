using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Utilities;
using Tarnwick.Vehicles;

namespace Tarnwick.Game.Tests.Characters.Seats;

public class CharacterInteractionLeaveTests
{
    private static readonly Quaternion SeatTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
    private static readonly Vector3 Exit = new(3f, 0f, -1f);

    // Poses the caller thinks it hands over: far away, so using them by mistake shows at once.
    private static PoseStorage Bogus(SeatRig seat)
    {
        var storage = new PoseStorage(16);
        foreach (Muscle m in seat.Puppet.Muscles)
            storage.TransformNameToPoseMap[m.Target.Name] = new Pose(new Vector3(50f, 50f, 50f), Quaternion.Identity);
        return storage;
    }

    private static (Vector3[] Positions, Quaternion[] Rotations) BodyPoses(SeatRig seat)
    {
        int n = seat.Puppet.Muscles.Count;
        var positions = new Vector3[n];
        var rotations = new Quaternion[n];
        for (int i = 0; i < n; i++)
        {
            positions[i] = seat.Puppet.Muscles[i].Rigidbody.Position;
            rotations[i] = seat.Puppet.Muscles[i].Rigidbody.Rotation;
        }
        return (positions, rotations);
    }

    // The seated pose recorded at the leave lands on the ragdoll one step later, whatever pose the caller passed:
    // where it was recorded, or, anchored with a position, shifted unturned so the recording's body lands on the
    // exit point. Anchored without a position it stays where it was recorded.
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void StopDrive_CarriesTheSeatedPoseOver(bool anchored, bool withPosition)
    {
        using var seat = new SeatRig(new Vector3(0f, 0f, 2f), SeatTurn);
        seat.Sit();
        (Vector3[] seatedPositions, Quaternion[] seatedRotations) = BodyPoses(seat);
        Vector3 seatRoot = seat.Chair.DriverData.Parent!.Position;
        DriverStopDriveArgs args = DriverStopDriveArgs.Make(null);
        if (withPosition) args = args.WithPosition(Exit);
        // The unpin keeps the pins from pulling the carried pose straight back onto the standing animation.
        args = args.WithRotation(Quaternion.Identity).WithUnpinAndVelocity(Vector3.Zero);
        args = anchored ? args.WithAnchoredPoseStorage(Bogus(seat)) : args.WithPoseStorage(Bogus(seat));
        Vector3 shift = anchored && withPosition ? Exit - seatRoot : Vector3.Zero;

        seat.Human.StopDrive(args);
        seat.Frames(1);

        (Vector3[] positions, Quaternion[] rotations) = BodyPoses(seat);
        for (int i = 0; i < positions.Length; i++)
        {
            Vector3 wanted = seatedPositions[i] + shift;
            Assert.True(Vector3.Distance(positions[i], wanted) < 0.05f, $"{seat.Puppet.Muscles[i].Name} at {positions[i]}, wanted {wanted}");
            Assert.True(MathF.Abs(Quaternion.Dot(rotations[i], seatedRotations[i])) > 0.995f, $"{seat.Puppet.Muscles[i].Name} turned {rotations[i]} from {seatedRotations[i]}");
        }
    }

    // Without a pose transfer the ragdoll is put down standing at the exit point, not in its seated shape.
    [Fact]
    public void StopDrive_WithoutPoseTransfer_PutsTheRagdollDownStanding()
    {
        using var seat = new SeatRig();
        seat.Sit();

        seat.Human.StopDrive(DriverStopDriveArgs.Make(null).WithPosition(Exit));
        seat.Frames(1);

        Rigidbody head = seat.Puppet[(int)HumanMuscle.Head].Rigidbody;
        Assert.True(MathF.Abs(seat.Pelvis.Position.Y - 1f) < 0.05f, $"pelvis at {seat.Pelvis.Position}");
        Assert.True(head.Position.Y > 1.55f, $"head at {head.Position}");
        Assert.True(new Vector2(seat.Pelvis.Position.X - Exit.X, seat.Pelvis.Position.Z - Exit.Z).Length() < 0.05f, $"pelvis at {seat.Pelvis.Position}");
    }

    // A driver whose health ended while seated comes out collapsed, and a requested throw still unpins it with the
    // velocity: every body moves alike on its first physical step.
    [Fact]
    public void StopDrive_WhileDead_CollapsesAndStillFliesOff()
    {
        using var seat = new SeatRig();
        seat.Sit();
        seat.Human._characterHealth!.DecreaseHealthCount(1000);
        var velocity = new Vector3(0f, 3f, 6f);

        seat.Human.StopDrive(DriverStopDriveArgs.Make(null).WithPosition(Exit).WithUnpinAndVelocity(velocity));

        Assert.True(seat.Puppet.GetBehaviour<FallBehaviour>()!.Enabled, "the body did not collapse");
        Assert.False(seat.Human.IsBalanced);
        foreach (Muscle m in seat.Puppet.Muscles)
            Assert.True(Vector3.Distance(m.Rigidbody.Velocity, velocity) < 1e-3f, $"{m.Name} moves at {m.Rigidbody.Velocity}");
        seat.Frames(25);
        Assert.False(seat.Human.IsBalanced);
        Assert.True(seat.Pelvis.Position.Z > Exit.Z + 1f, $"the body did not fly off: {seat.Pelvis.Position}");
    }

    // Unpinning with a velocity gives every muscle the same velocity in one go; a step later the joints have only
    // traded momentum between the limbs, so the body as a whole still moves at it.
    [Fact]
    public void StopDrive_WithUnpinAndVelocity_MovesEveryBodyAlike()
    {
        using var seat = new SeatRig();
        seat.Sit();
        var velocity = new Vector3(4f, 2f, 0f);

        seat.Human.StopDrive(DriverStopDriveArgs.Make(null).WithPosition(Exit).WithUnpinAndVelocity(velocity));

        Assert.False(seat.Human.IsBalanced);
        foreach (Muscle m in seat.Puppet.Muscles)
            Assert.True(Vector3.Distance(m.Rigidbody.Velocity, velocity) < 1e-3f, $"{m.Name} moves at {m.Rigidbody.Velocity}");
        seat.Frames(1);
        Vector3 mean = seat.Momentum() / seat.Puppet.TotalMass;
        Assert.True(Vector3.Distance(mean, velocity) < 0.25f, $"the body moves at {mean}, wanted {velocity}");
    }

    // A knock-out asked for while seated waits for the body to be physical, then pushes it once with impulse 10.
    // Compared with the same leave without the knock-out, so gravity and the unpinned fall cancel out.
    [Fact]
    public void KnockOut_WhileSeated_PushesOnceWhenTheBodyTurnsPhysical()
    {
        Vector3 Run(bool knockOut, out Vector3 later)
        {
            using var seat = new SeatRig();
            seat.Sit();
            if (knockOut) seat.Human.KnockOut(seat.Chair, Vector3.UnitX);
            else seat.Rig.Balance.Unpin();
            seat.Frames(5);
            Assert.True(seat.Pelvis.IsKinematic);
            seat.Human.StopDrive(DriverStopDriveArgs.Make(null).WithPosition(Exit));
            seat.Frames(1);
            Vector3 first = seat.Momentum();
            seat.Frames(3);
            later = seat.Momentum();
            return first;
        }

        Vector3 pushed = Run(true, out Vector3 pushedLater);
        Vector3 plain = Run(false, out Vector3 plainLater);

        float push = pushed.X - plain.X;
        Assert.True(MathF.Abs(push - RagdollCharacterController.KnockOutImpulse) < 1.5f, $"push {push}");
        float pushLater = pushedLater.X - plainLater.X;
        Assert.True(pushLater < RagdollCharacterController.KnockOutImpulse * 1.5f, $"pushed again: {pushLater}");
    }
}
