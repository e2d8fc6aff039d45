using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Engine.Navigation;

/// <summary>
/// Bakes a <see cref="NavMesh"/> from the static colliders of a runtime's scenes (colliders on no body, or on a
/// kinematic one, of the settings' layers, not triggers). Each cell's ground is the lowest surface a ray straight
/// down meets; a cell is walkable when that ground is no steeper than the slope limit and no obstacle stands
/// within the agent's radius between a step above the ground and the agent's height. Main thread only.
/// </summary>
public static class NavMeshBaker
{
    /// <summary>Bakes the ground of <paramref name="runtime"/>'s scenes as they stand now.</summary>
    public static NavMesh Bake(EngineRuntime runtime, NavMeshBuildSettings settings)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(settings);
        if (!(settings.CellSize > 0.01f)) throw new ArgumentOutOfRangeException(nameof(settings), "The cell size must be above 1 cm.");
        PhysicsWorld physics = runtime.GetSubsystem<PhysicsWorld>();
        Bounds area = settings.Bounds;
        float cell = settings.CellSize;
        int width = Math.Max(1, (int)MathF.Ceiling(area.Size.X / cell));
        int depth = Math.Max(1, (int)MathF.Ceiling(area.Size.Z / cell));
        var origin = new Vector3(area.Min.X, 0f, area.Min.Z);
        var heights = new float[width * depth];
        var walkable = new bool[width * depth];
        float top = area.Max.Y;
        float reach = area.Size.Y;
        float minNormalY = MathF.Cos(Math.Clamp(settings.MaxSlope, 0f, 90f) * MathF.PI / 180f) - 1e-4f;
        float lowest = float.PositiveInfinity;
        // The lowest surface under each cell is its ground: a tree's crown or a rock's top is not, and what stands
        // on the ground is stamped out below.
        var hits = new RaycastHit[16];
        for (int z = 0; z < depth; z++)
        {
            for (int x = 0; x < width; x++)
            {
                int i = z * width + x;
                var from = new Vector3(origin.X + (x + 0.5f) * cell, top, origin.Z + (z + 0.5f) * cell);
                int n = physics.RaycastNonAlloc(from, new Vector3(0f, -1f, 0f), hits, reach, settings.LayerMask, QueryTriggerInteraction.Ignore);
                if (n == 0)
                {
                    heights[i] = area.Min.Y;
                    continue;
                }
                RaycastHit hit = hits[0];
                for (int k = 1; k < n; k++)
                    if (hits[k].Point.Y < hit.Point.Y) hit = hits[k];
                heights[i] = hit.Point.Y;
                walkable[i] = hit.Normal.Y >= minNormalY;
                lowest = MathF.Min(lowest, hit.Point.Y);
            }
        }
        if (float.IsPositiveInfinity(lowest)) lowest = area.Min.Y;

        foreach (Collider c in runtime.Scenes.FindObjectsOfType<Collider>())
        {
            if (!IsStaticObstacle(c, settings.LayerMask)) continue;
            Bounds b = c.Bounds;
            // The floor itself, and anything no taller than a step above the lowest ground, never blocks.
            if (b.Max.Y <= lowest + settings.StepHeight) continue;
            Stamp(c, b, settings, origin, width, depth, heights, walkable);
        }
        return new NavMesh(settings, origin, width, depth, heights, walkable);
    }

    private static bool IsStaticObstacle(Collider c, int layerMask)
    {
        if (!c.IsActiveAndEnabled || c.IsTrigger || (layerMask & (1 << c.GameObject.Layer)) == 0) return false;
        return c.AttachedRigidbody is null || c.AttachedRigidbody.IsKinematic;
    }

    // Closes the cells an obstacle stands in, grown by the agent's radius.
    private static void Stamp(Collider c, Bounds b, NavMeshBuildSettings s, Vector3 origin, int width, int depth, float[] heights, bool[] walkable)
    {
        float r = s.AgentRadius, cell = s.CellSize;
        int x0 = Math.Max(0, (int)MathF.Floor((b.Min.X - r - origin.X) / cell));
        int z0 = Math.Max(0, (int)MathF.Floor((b.Min.Z - r - origin.Z) / cell));
        int x1 = Math.Min(width - 1, (int)MathF.Floor((b.Max.X + r - origin.X) / cell));
        int z1 = Math.Min(depth - 1, (int)MathF.Floor((b.Max.Z + r - origin.Z) / cell));
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int i = z * width + x;
                if (!walkable[i]) continue;
                float low = heights[i] + s.StepHeight, high = heights[i] + s.AgentHeight;
                if (b.Max.Y <= low || b.Min.Y >= high) continue;
                var p = new Vector3(origin.X + (x + 0.5f) * cell, Math.Clamp(b.Center.Y, low, high), origin.Z + (z + 0.5f) * cell);
                Vector3 q = c.ClosestPoint(p);
                float dx = q.X - p.X, dz = q.Z - p.Z;
                if (q.Y < low - 1e-3f || q.Y > high + 1e-3f) continue;
                if (dx * dx + dz * dz <= r * r) walkable[i] = false;
            }
        }
    }
}
