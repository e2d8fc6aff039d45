using Tarnwick.Grabbing;

namespace Tarnwick.Weapons;

/// <summary>How an aimable weapon looks while aimed.</summary>
public sealed class AimableParameters
{
    public CrosshairType CrosshairType { get; set; }

    /// <summary>
    /// Field of view in degrees while aiming through the weapon's telescopic sight, which shows the scope's
    /// crosshair; 0 for open sights.
    /// </summary>
    public float ScopeFieldOfView { get; set; }

    /// <summary>Whether aiming looks through a telescopic sight.</summary>
    public bool HasScope => ScopeFieldOfView > 0f && float.IsFinite(ScopeFieldOfView);
}
