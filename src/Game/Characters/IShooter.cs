using System.Numerics;
using Tarnwick.Weapons;

namespace Tarnwick.Characters;

/// <summary>Something that fires the gun it holds.</summary>
public interface IShooter
{
    event Action<IShooter, IShootable>? Shoted;

    IShootable? CurentShootable { get; }

    /// <summary>While set, shots go where the player's camera looks.</summary>
    bool ShotFromPlayer { get; set; }

    void Shot();

    void Shot(Vector3 point);

    void StopShooting();
}
