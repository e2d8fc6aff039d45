using System.Numerics;
using Tarnwick.Aiming;
using Tarnwick.Aiming.NotPlaced;
using Tarnwick.Vehicles.Cannons;

namespace Tarnwick.Vehicles;

/// <summary>
/// A gun a character can sit at and that its AI or the seated player aims at a point: two holders turn the barrel
/// toward it, all its guns fire together, and fired, it may throw its seated driver out as the shell.
/// </summary>
public interface ICannon
{
    CannonAimMode AimMode => CannonAimMode.Stay;

    Vector3 AimTargetPosition => default;

    /// <summary>Where the ray along the barrel ends: where a shot would land if it flew straight.</summary>
    Vector3 AimHitPosition => default;

    float AimDistance => 0f;

    float ProjectileSpeed { get => 0f; set { } }

    bool UseBallisticAim { get => false; set { } }

    bool IsDead => false;

    IAimTarget? AttackAimTarget => null;

    void AimStay() { }

    void AimAt(Vector3 targetPoint) { }

    void AimAt(IAimTarget? target) { }

    void AimAtHorizon() { }

    /// <summary>Aims at the point <see cref="AimDistance"/> along the sight line from <paramref name="origin"/>.</summary>
    void AimAlong(Vector3 origin, Vector3 direction) => AimAt(origin + Vector3.Normalize(direction) * AimDistance);

    bool IsPitchInRange(float pitch) => false;

    /// <summary>Degrees between the barrel and the wanted direction.</summary>
    float MakeAimToTargetAngle() => 0f;

    /// <summary>The targets in sight that a shell can reach, nearest first.</summary>
    IReadOnlyList<AimTargetFrame> MakeVisibleAndAliveTargetSet() => [];

    void ControlShotAll(bool isShooting) { }

    void ActivateAI() { }

    void DeactivateAI() { }

    /// <summary>Throws the seated driver out from <paramref name="position"/> along <paramref name="direction"/> at <paramref name="speed"/>; nothing when nobody sits in it.</summary>
    void ShootOutDriver(Vector3 position, Vector3 direction, float speed);
}
