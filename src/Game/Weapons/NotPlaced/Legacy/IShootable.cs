using System.Numerics;

namespace Tarnwick.Weapons.NotPlaced.Legacy;

/// <summary>A gun of the older generation, telling its shots with a record of type <typeparamref name="T"/>.</summary>
public interface IShootable<T>
{
    event Action<T>? Shot;

    /// <summary>Fires from <paramref name="position"/> along <paramref name="direction"/>; false when no shot left.</summary>
    bool TryShot(Vector3 position, Vector3 direction);

    /// <summary>Fires from the gun's own muzzle; false when no shot left.</summary>
    bool TryShot();
}
