using Tarnwick.Aiming;

namespace Tarnwick.Vehicles;

/// <summary>A turret that attacks: the target its attack follows.</summary>
public interface ITurret
{
    IAimTarget? AttackAimTarget { get; }
}
