using System.Numerics;
using Tarnwick.Aiming;
using Tarnwick.Aiming.NotPlaced;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Vehicles.Turrets;

/// <summary>The holder arithmetic guns on a yaw holder and a pitch holder share.</summary>
public static class TurretMath
{
    /// <summary>Yaw still to go beyond which a turret that turns first keeps its barrel level.</summary>
    public const float LevelWhileTurningAngle = 50f;

    /// <summary>Degrees between two rotations; 0 when they are all but equal.</summary>
    public static float AngleBetween(Quaternion a, Quaternion b)
    {
        float dot = MathF.Abs(Quaternion.Dot(a, b));
        if (dot > 0.999999f) return 0f;
        return 2f * MathF.Acos(MathF.Min(dot, 1f)) * MathUtil.Rad2Deg;
    }

    /// <summary>Turns <paramref name="holder"/>'s local rotation toward <paramref name="target"/> by at most <paramref name="maxDegrees"/>.</summary>
    public static void Step(Transform holder, Quaternion target, float maxDegrees)
    {
        Quaternion current = holder.LocalRotation;
        float angle = AngleBetween(current, target);
        holder.LocalRotation = angle <= maxDegrees ? target : Quaternion.Slerp(current, target, maxDegrees / angle);
    }

    /// <summary>
    /// The local rotation of the yaw holder that faces <paramref name="direction"/> across its parent's horizontal
    /// plane: a turn about the local up axis only; its current yaw when the direction is straight up or down.
    /// </summary>
    public static Quaternion HorizontalTarget(Transform yaw, Vector3 direction)
    {
        Quaternion parentRotation = yaw.Parent?.Rotation ?? Quaternion.Identity;
        float yawDegrees = yaw.LocalEulerAngles.Y;
        Vector3 d = Normalized(direction);
        Vector3 up = Vector3.Transform(Vector3.UnitY, parentRotation);
        if (up.LengthSquared() >= float.Epsilon) d = Normalized(d - up * Vector3.Dot(d, up));
        if (d.LengthSquared() > float.Epsilon)
        {
            Quaternion look = Quaternion.LookRotation(d, up);
            Quaternion local = Quaternion.Inverse(parentRotation) * look;
            yawDegrees = local.EulerAngles.Y;
            if (yawDegrees < 0f) yawDegrees += 360f;
        }
        return Quaternion.AngleAxis(yawDegrees, Vector3.UnitY);
    }

    /// <summary>
    /// The local rotation of the pitch holder that raises the barrel toward <paramref name="direction"/> seen from the
    /// yaw holder, with the pitch (positive up) held between <paramref name="minPitch"/> and <paramref name="maxPitch"/>.
    /// </summary>
    public static Quaternion VerticalTarget(Transform yaw, Vector3 direction, float minPitch, float maxPitch)
    {
        Vector3 local = yaw.InverseTransformDirection(direction);
        float angle = -MathF.Atan2(local.Y, local.Z) * MathUtil.Rad2Deg;
        angle = Math.Clamp(angle, -maxPitch, -minPitch);
        return Quaternion.AngleAxis(angle, Vector3.UnitX);
    }

    /// <summary>Whether <paramref name="frames"/> already holds <paramref name="target"/>.</summary>
    public static bool ContainsTarget(List<AimTargetFrame> frames, IAimTarget? target)
    {
        for (int i = 0; i < frames.Count; i++)
            if (ReferenceEquals(frames[i].Target, target)) return true;
        return false;
    }

    private static Vector3 Normalized(Vector3 v)
    {
        float length = v.Length();
        return length <= 1e-5f ? Vector3.Zero : v / length;
    }
}
