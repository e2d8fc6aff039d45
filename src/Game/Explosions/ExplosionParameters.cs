using Tarnwick.Data;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Explosions;

/// <summary>How far an explosive reaches, what it reaches, and what counts as the ground under it.</summary>
public sealed class ExplosionParameters : DataAsset
{
    public float ExplodeRadius { get; init; } = 5f;

    /// <summary>Kept with the asset; the ground test runs whatever it says.</summary>
    public bool CheckLandWhenExplode { get; init; } = true;

    public int ExplodeLayerMask { get; init; } = PhysicsWorld.AllLayers;

    public int LandLayerMask { get; init; } = PhysicsWorld.AllLayers;

    public float CheckLandDistance { get; init; } = 1f;
}
