using Tarnwick.Grabbing;

namespace Tarnwick.Weapons;

/// <summary>How an aimable weapon looks while aimed.</summary>
public sealed class AimableParameters
{
    public CrosshairType CrosshairType { get; set; }
}
