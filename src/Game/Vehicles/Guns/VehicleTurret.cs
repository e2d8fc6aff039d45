using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Vehicles.Guns;

/// <summary>
/// A vehicle gun on a yaw root and a pitch root that its driver turns toward a point once a frame: each root closes
/// a fixed share of its remaining turn per frame (fast at first, slowing near the point). The pitch is not limited.
/// </summary>
public class VehicleTurret : VehicleStaticGun
{
    public override string Name => "VEHICLE TURRET";

    /// <summary>Whose up axis is the yaw axis.</summary>
    public Transform? VehicleRoot { get; set; }

    public Transform? TurretHorizontalRoot { get; set; }

    public Transform? TurretVerticalRoot { get; set; }

    /// <summary>Share of the remaining yaw closed per second.</summary>
    public float HorizontalRotateSpeed { get; set; } = 8f;

    /// <summary>Share of the remaining pitch closed per second.</summary>
    public float VerticalRotateSpeed { get; set; } = 8f;

    /// <summary>Kept with the template; the pitch root is not limited by it.</summary>
    public Vector2 VerticalAngles { get; set; }

    /// <summary>Turns the roots toward <paramref name="point"/> by this frame's share.</summary>
    public void LookAt(Vector3 point)
    {
        if (TurretHorizontalRoot is not { } yaw) return;
        LookAt(point, yaw.GameObject.Runtime.Time.DeltaTime);
    }

    internal void LookAt(Vector3 point, float dt)
    {
        if (VehicleRoot is not { } vehicle || TurretHorizontalRoot is not { } yaw || TurretVerticalRoot is not { } pitch) return;
        Vector3 to = point - yaw.Position;
        float length = to.Length();
        Vector3 d = length <= 1e-5f ? Vector3.Zero : to / length;
        Vector3 up = vehicle.Up;

        Vector3 flat = up.LengthSquared() < float.Epsilon ? d : d - up * (Vector3.Dot(d, up) / up.LengthSquared());
        if (flat.LengthSquared() > float.Epsilon)
            yaw.Rotation = Quaternion.LerpClamped(yaw.Rotation, Quaternion.LookRotation(flat, up), dt * HorizontalRotateSpeed);

        // The pitch plane is the yaw root's as it stands after this frame's turn, so a root that snaps round
        // pitches in the plane it now faces.
        Vector3 right = yaw.Right;
        Vector3 raised = right.LengthSquared() < float.Epsilon ? d : d - right * (Vector3.Dot(d, right) / right.LengthSquared());
        if (raised.LengthSquared() > float.Epsilon)
            pitch.Rotation = Quaternion.LerpClamped(pitch.Rotation, Quaternion.LookRotation(raised, yaw.Up), dt * VerticalRotateSpeed);
    }
}
