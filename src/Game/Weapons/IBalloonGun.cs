namespace Tarnwick.Weapons;

/// <summary>The module of a balloon gun: the gun whose shots tie balloons to what they hit.</summary>
public interface IBalloonGun
{
    /// <summary>Raised each time a shot hit a body with a rigid body and a new balloon was tied to it.</summary>
    event Action? Atached;
}
