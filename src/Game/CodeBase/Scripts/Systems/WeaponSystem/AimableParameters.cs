using Tarnwick.CodeBase.Scripts.Systems.GrabSystem;

namespace Tarnwick.CodeBase.Scripts.Systems.WeaponSystem;

/// <summary>How an aimable weapon looks while aimed.</summary>
public sealed class AimableParameters
{
    public CrosshairType CrosshairType { get; set; }
}
