using System.Numerics;

namespace Tarnwick.Vehicles;

/// <summary>A cannon a character sits in: fired, it throws its seated driver out as the shell.</summary>
public interface ICannon
{
    /// <summary>Throws the seated driver out from <paramref name="position"/> along <paramref name="direction"/> at <paramref name="speed"/>; nothing when nobody sits in it.</summary>
    void ShootOutDriver(Vector3 position, Vector3 direction, float speed);
}
