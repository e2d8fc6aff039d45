namespace Tarnwick.Vehicles.Turrets;

/// <summary>What the turret's holders do each physics step: only <see cref="Position"/> turns them.</summary>
public enum TurretAimMode
{
    Relax = 0,
    Hold = 1,
    Position = 2,
}
