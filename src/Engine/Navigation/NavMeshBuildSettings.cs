using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Engine.Navigation;

/// <summary>
/// What a bake measures the ground for: the agent's size and climbing, the grid's cell size, the layers whose
/// colliders count as ground and obstacles, and the region of the world baked. Plain data, copied into the mesh.
/// </summary>
public sealed record NavMeshBuildSettings
{
    /// <summary>Agents keep this far (metres) from any obstacle.</summary>
    public float AgentRadius { get; init; } = 0.4f;

    /// <summary>Room the agent needs above the ground (metres); anything higher is overhead.</summary>
    public float AgentHeight { get; init; } = 1.8f;

    /// <summary>The highest ledge or obstacle top (metres) an agent steps over.</summary>
    public float StepHeight { get; init; } = 0.4f;

    /// <summary>The steepest ground, in degrees, that still counts as walkable.</summary>
    public float MaxSlope { get; init; } = 45f;

    /// <summary>The side of one grid cell (metres).</summary>
    public float CellSize { get; init; } = 0.5f;

    /// <summary>The layers whose colliders are read as ground and obstacles.</summary>
    public int LayerMask { get; init; } = ~0;

    /// <summary>The world box baked; its height bounds where ground is looked for.</summary>
    public Bounds Bounds { get; init; } = new(default, new System.Numerics.Vector3(100f, 20f, 100f));
}
