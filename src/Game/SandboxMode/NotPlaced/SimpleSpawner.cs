using Tarnwick.Engine.Core;

namespace Tarnwick.SandboxMode.NotPlaced;

/// <summary>Places a copy of one template where the spawner stands, turned as it is, at the top of the scene.</summary>
public sealed class SimpleSpawner : Component
{
    // Editor data.
    internal ObjectTemplate? _objectForSpawn;

    /// <summary>The copy, or null when no template is set.</summary>
    public GameObject? Spawn() =>
        _objectForSpawn is null ? null : Runtime.Instantiate(_objectForSpawn, Transform.Position, Transform.Rotation);
}
