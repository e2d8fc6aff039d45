using System.Numerics;
using Tarnwick.Utilities;

namespace Tarnwick.Vehicles;

/// <summary>
/// How a driver leaves its seat: where it is put, how it is turned, whether its seated pose carries over to the
/// ragdoll and whether it flies off limp. A value: each builder changes the record it is called on and returns a
/// copy, so calls chain on <see cref="Make"/>. The all-zero record (a craft seat letting go) has no vehicle and a
/// zero, not identity, rotation.
/// </summary>
public struct DriverStopDriveArgs
{
    public IVehicle? Vehicle;
    public bool ApplyPosition;
    public Vector3 Position;
    public bool ApplyRotation;
    public Quaternion Rotation;
    public bool ApplyPoseStorage;
    public bool ApplyPoseStorageAnchored;
    public PoseStorage? PoseStorage;
    public bool ApplyUnpinAndVelocity;
    public Vector3 Velocity;

    public static DriverStopDriveArgs Make(IVehicle? vehicle) => new() { Vehicle = vehicle, Rotation = Quaternion.Identity };

    public DriverStopDriveArgs WithPosition(Vector3 position)
    {
        ApplyPosition = true;
        Position = position;
        return this;
    }

    public DriverStopDriveArgs WithRotation(Quaternion rotation)
    {
        ApplyRotation = true;
        Rotation = rotation;
        return this;
    }

    public DriverStopDriveArgs WithPoseStorage(PoseStorage? poseStorage)
    {
        ApplyPoseStorage = true;
        PoseStorage = poseStorage;
        return this;
    }

    public DriverStopDriveArgs WithAnchoredPoseStorage(PoseStorage? poseStorage)
    {
        ApplyPoseStorage = true;
        ApplyPoseStorageAnchored = true;
        PoseStorage = poseStorage;
        return this;
    }

    public DriverStopDriveArgs WithUnpinAndVelocity(Vector3 velocity)
    {
        ApplyUnpinAndVelocity = true;
        Velocity = velocity;
        return this;
    }
}
