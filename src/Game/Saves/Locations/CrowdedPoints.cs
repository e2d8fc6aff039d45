using System.Numerics;

namespace Tarnwick.Saves.Locations;

/// <summary>
/// Finds where the most recorded things stand together: positions are counted in cubes of <see cref="CellSize"/>
/// on a side. Things the game places never share such a cube in numbers (the spawner puts each where the aim meets
/// a surface, the builder refuses a part that overlaps another), while a file that stacks thousands of bodies in
/// one point makes the physics push every pair apart in the same step.
/// </summary>
public static class CrowdedPoints
{
    /// <summary>The side of the counting cube, in metres.</summary>
    public const float CellSize = 0.25f;

    /// <summary>The most positions in one cube and a position in that cube; (0, zero) for none.</summary>
    public static (int Count, Vector3 Where) Fullest(IEnumerable<Vector3> positions)
    {
        ArgumentNullException.ThrowIfNull(positions);
        var cells = new Dictionary<(long, long, long), int>();
        int most = 0;
        Vector3 where = Vector3.Zero;
        foreach (Vector3 p in positions)
        {
            var cell = ((long)MathF.Floor(p.X / CellSize), (long)MathF.Floor(p.Y / CellSize), (long)MathF.Floor(p.Z / CellSize));
            int count = cells.TryGetValue(cell, out int seen) ? seen + 1 : 1;
            cells[cell] = count;
            if (count > most)
            {
                most = count;
                where = p;
            }
        }
        return (most, where);
    }
}
