using System.Numerics;

namespace Tarnwick.Utilities;

/// <summary>The launch angles that send a projectile of fixed speed to a target, or the 45-degree fallback.</summary>
public readonly record struct Ballistics(bool IsReachable, float Yaw, float LowPitch, float HighPitch)
{
    public const float FallbackPitch = 45f;

    public Vector3 LowDirection => VectorUtility.MakeDirectionFromPitchYaw(LowPitch, Yaw);

    public Vector3 HighDirection => VectorUtility.MakeDirectionFromPitchYaw(HighPitch, Yaw);

    public Vector3 FallbackDirection => VectorUtility.MakeDirectionFromPitchYaw(FallbackPitch, Yaw);

    public Vector3 LowOrFallbackDirection => IsReachable ? LowDirection : FallbackDirection;

    public Vector3 HighOrFallbackDirection => IsReachable ? HighDirection : FallbackDirection;
}
