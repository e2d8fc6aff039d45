using Tarnwick.Engine.Core;

namespace Tarnwick.Weapons.NotPlaced.Legacy;

/// <summary>The projectile template and count an instant-hit gun carries as data.</summary>
public sealed class ProjectileContainer
{
    internal ObjectTemplate? _projectilePrefab;
    internal int _projectilesCount;

    public ObjectTemplate? ProjectilePrefab => _projectilePrefab;

    public int ProjectilesCount => _projectilesCount;
}
