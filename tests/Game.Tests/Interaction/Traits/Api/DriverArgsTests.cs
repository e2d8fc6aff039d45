/*
 * Pins down the records handed over when a driver starts or stops driving. Make fills in the
 * vehicle and neutral values, and each With method sets its own field together with the flag that
 * says to apply it. The record is a struct whose builders change it in place and also return it,
 * so chains and separate calls both work, but a returned value is a copy. A default record skips
 * Make and so lacks its neutral values.
 */
using System.Numerics;
using Tarnwick.Interaction;
using Tarnwick.Utilities;
using Tarnwick.Vehicles;

namespace Tarnwick.Game.Tests.Interaction.Traits.Api;

public class DriverArgsTests
{
    /// <summary>
    /// Does nothing by itself; the tests only need an object whose identity they can follow through
    /// the records.
    /// </summary>
    private sealed class Car : IVehicle
    {
        public string Name => "CAR";
        public IInteractable Interactable => null!;
        public IDriver? CurrentDriver => null;
        public DriverData DriverData { get; } = new();
        public void PutDriver(IDriver driver) { }

        public void OutDriver(IDriver? driver) { }
        public void Init(IInteractable initData) { }
        public void Dispose() { }
        public void StopInteract() { }
    }

    private static readonly Car Vehicle = new();
    private static readonly PoseStorage Pose = new(4);

    [Fact]
    public void Make_CarriesTheVehicle_WithEveryFlagOffAndTheIdentityRotation()
    {
        Assert.Same(Vehicle, DriverDriveArgs.Make(Vehicle).Vehicle);

        DriverStopDriveArgs args = DriverStopDriveArgs.Make(Vehicle);
        Assert.Same(Vehicle, args.Vehicle);
        Assert.False(args.ApplyPosition || args.ApplyRotation || args.ApplyPoseStorage || args.ApplyPoseStorageAnchored || args.ApplyUnpinAndVelocity);
        // The identity is (0, 0, 0, 1), not the zero value of a Quaternion, so Make has to set it
        // explicitly.
        Assert.Equal(Quaternion.Identity, args.Rotation);
        Assert.Equal(Vector3.Zero, args.Position);
        Assert.Equal(Vector3.Zero, args.Velocity);
        Assert.Null(args.PoseStorage);
    }

    [Fact]
    public void AllZeroRecord_AsACraftSeatPassesIt_HasNoVehicleAndAZeroRotation()
    {
        // Default bypasses Make, so the rotation is four zeros, which is no valid rotation. Code
        // that receives such a record must look at the flags before using the fields.
        DriverStopDriveArgs args = default;
        Assert.Null(args.Vehicle);
        Assert.Equal(new Quaternion(0f, 0f, 0f, 0f), args.Rotation);
    }

    /// <summary>
    /// Each letter stands for one flag: P position, R rotation, S pose storage, A anchored, U unpin
    /// and velocity. An anchored pose raises both S and A, hence "SA".
    /// </summary>
    public static TheoryData<string, string> Chains => new()
    {
        { "position", "P" },
        { "rotation", "R" },
        { "pose", "S" },
        { "anchored", "SA" },
        { "unpin", "U" },
        { "bike", "PRSU" },
        { "cannon", "PRSAU" },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void Builders_SetOnlyTheirOwnFlagsAndFields(string chain, string expectedFlags)
    {
        var position = new Vector3(1f, 2f, 3f);
        Quaternion rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0f, 0f);
        var velocity = new Vector3(0f, 9f, 0f);
        // The "cannon" chain has no arm of its own and falls to the last one, as would any new
        // name added to Chains without an arm here.
        DriverStopDriveArgs args = chain switch
        {
            "position" => DriverStopDriveArgs.Make(Vehicle).WithPosition(position),
            "rotation" => DriverStopDriveArgs.Make(Vehicle).WithRotation(rotation),
            "pose" => DriverStopDriveArgs.Make(Vehicle).WithPoseStorage(Pose),
            "anchored" => DriverStopDriveArgs.Make(Vehicle).WithAnchoredPoseStorage(Pose),
            "unpin" => DriverStopDriveArgs.Make(Vehicle).WithUnpinAndVelocity(velocity),
            "bike" => DriverStopDriveArgs.Make(Vehicle).WithPosition(position).WithRotation(rotation).WithPoseStorage(Pose).WithUnpinAndVelocity(velocity),
            _ => DriverStopDriveArgs.Make(Vehicle).WithPosition(position).WithRotation(rotation).WithAnchoredPoseStorage(Pose).WithUnpinAndVelocity(velocity),
        };

        // The letters are joined in a fixed order, P R S A U, whatever the order of the calls, so
        // the expected strings must follow it too.
        string flags = (args.ApplyPosition ? "P" : "") + (args.ApplyRotation ? "R" : "") + (args.ApplyPoseStorage ? "S" : "")
            + (args.ApplyPoseStorageAnchored ? "A" : "") + (args.ApplyUnpinAndVelocity ? "U" : "");
        Assert.Equal(expectedFlags, flags);
        Assert.Same(Vehicle, args.Vehicle);
        // A field whose flag is off must still hold what Make gave it. For "position" that means
        // the rotation is still the identity and the velocity zero.
        Assert.Equal(args.ApplyPosition ? position : Vector3.Zero, args.Position);
        Assert.Equal(args.ApplyRotation ? rotation : Quaternion.Identity, args.Rotation);
        Assert.Equal(args.ApplyPoseStorage ? Pose : null, args.PoseStorage);
        Assert.Equal(args.ApplyUnpinAndVelocity ? velocity : Vector3.Zero, args.Velocity);
    }

    [Fact]
    public void Builder_ChangesTheRecordItIsCalledOn_AndASecondPositionReplacesTheFirst()
    {
        DriverStopDriveArgs args = DriverStopDriveArgs.Make(Vehicle);
        DriverStopDriveArgs copy = args.WithPosition(Vector3.One);
        // The result is dropped on purpose: the call changes args itself. The copy was taken
        // before this, so it keeps (1, 1, 1) while args moves on to (5, 0, 0).
        args.WithPosition(new Vector3(5f, 0f, 0f));

        Assert.Equal(new Vector3(5f, 0f, 0f), args.Position);
        Assert.Equal(Vector3.One, copy.Position);
        Assert.True(args.ApplyPosition);
    }
}
