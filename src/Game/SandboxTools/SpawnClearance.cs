using System.Numerics;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.SandboxTools;

/// <summary>
/// Where a large thing (a car) goes so that it does not come down on a body standing under its ghost: pushed along
/// the ground, the shortest way out in the given direction, until its footprint clears the body by a margin.
/// </summary>
public static class SpawnClearance
{
    /// <summary>How far in metres a body must stand off the thing's footprint: about a human's half width.</summary>
    public const float BodyRadius = 0.45f;

    /// <summary>
    /// The position to use instead of <paramref name="position"/> for a thing turned by <paramref name="rotation"/>
    /// whose collider bounds, in its own frame, are <paramref name="bounds"/>, so that its footprint stays clear of
    /// <paramref name="body"/>; moved along <paramref name="away"/> (flattened) when it is not. Unchanged when the
    /// body is clear or the direction is level with nothing.
    /// </summary>
    public static Vector3 ClearOf(Vector3 position, Quaternion rotation, Bounds bounds, Vector3 body, Vector3 away)
    {
        Quaternion inverse = Quaternion.Inverse(rotation);
        Vector3 p = Vector3.Transform(body - position, inverse) - bounds.Center;
        float ex = MathF.Abs(bounds.Extents.X) + BodyRadius, ez = MathF.Abs(bounds.Extents.Z) + BodyRadius;
        if (MathF.Abs(p.X) >= ex || MathF.Abs(p.Z) >= ez) return position;
        Vector3 flat = new(away.X, 0f, away.Z);
        if (flat.LengthSquared() < 1e-8f) return position;
        Vector3 d = Vector3.Transform(Vector3.Normalize(flat), inverse);
        // Moving the thing by t along d moves the body by -t along d in the thing's frame; leaving either slab is enough.
        float t = float.PositiveInfinity;
        if (MathF.Abs(d.X) > 1e-4f) t = MathF.Min(t, d.X > 0f ? (p.X + ex) / d.X : (ex - p.X) / -d.X);
        if (MathF.Abs(d.Z) > 1e-4f) t = MathF.Min(t, d.Z > 0f ? (p.Z + ez) / d.Z : (ez - p.Z) / -d.Z);
        if (!float.IsFinite(t)) return position;
        return position + Vector3.Normalize(flat) * t;
    }
}
