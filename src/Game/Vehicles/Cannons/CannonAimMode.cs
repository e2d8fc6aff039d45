namespace Tarnwick.Vehicles.Cannons;

/// <summary>What the cannon's holders follow each frame.</summary>
public enum CannonAimMode
{
    /// <summary>The holders stand still.</summary>
    Stay = 0,

    /// <summary>Aim at the aim point, then stay once aligned.</summary>
    Position = 1,

    /// <summary>Follow the attack target.</summary>
    AttackAimTarget = 2,
}
