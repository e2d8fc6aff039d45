using System.Numerics;

namespace Tarnwick.Saves.Locations;

/// <summary>
/// Finds where recorded things crowd together: their positions are counted in cubes of a given side, each thing
/// with a weight for its bulk. Things the game places never crowd a small cube in numbers (the spawner puts each
/// where the aim meets a surface, the builder refuses a part that overlaps another), while a file that stacks
/// hundreds of bodies into one place makes the physics push every pair apart in the same step.
/// </summary>
public static class CrowdedPoints
{
    /// <summary>The cube sides counted, in metres, with the most weight one such cube may hold.</summary>
    public static IReadOnlyList<(float Side, int MaxWeight)> Scales { get; } = [(0.25f, 16), (1f, 64), (4f, 256)];

    /// <summary>
    /// The first scale of <see cref="Scales"/> (up to <paramref name="scales"/> of them) at which some cube holds
    /// more weight than it may: its side, the whole weight and number of things in that cube and where one of them
    /// stands; null when none does.
    /// </summary>
    public static (float Side, int Weight, int Count, Vector3 Where)? Crowded(IReadOnlyList<(Vector3 Position, int Weight)> things, int scales = int.MaxValue)
    {
        ArgumentNullException.ThrowIfNull(things);
        var cells = new Dictionary<(long, long, long), (int Weight, int Count)>();
        for (int s = 0; s < Scales.Count && s < scales; s++)
        {
            (float side, int maxWeight) = Scales[s];
            cells.Clear();
            foreach ((Vector3 p, int weight) in things)
            {
                (long, long, long) cell = Cell(p, side);
                (int sum, int count) = cells.GetValueOrDefault(cell);
                cells[cell] = (sum + weight, count + 1);
            }
            foreach ((Vector3 p, _) in things)
            {
                (int sum, int count) = cells[Cell(p, side)];
                if (sum > maxWeight) return (side, sum, count, p);
            }
        }
        return null;
    }

    private static (long, long, long) Cell(Vector3 p, float side) =>
        ((long)MathF.Floor(p.X / side), (long)MathF.Floor(p.Y / side), (long)MathF.Floor(p.Z / side));
}
