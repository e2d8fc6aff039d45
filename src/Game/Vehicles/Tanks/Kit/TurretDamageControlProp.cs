using Tarnwick.Engine.Core;

namespace Tarnwick.Vehicles.Tanks.Kit;

/// <summary>One turret's hit points and how it comes off when they run out.</summary>
public struct TurretDamageControlProp
{
    public Transform? TurretBaseTransform;
    public float HitPoints;
    public float DamageThreshold;
    public bool BlowOff;
    public float Mass;
    public ObjectTemplate? DestroyedEffect;
}
