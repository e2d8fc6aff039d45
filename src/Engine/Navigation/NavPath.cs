using System.Numerics;

namespace Tarnwick.Engine.Navigation;

/// <summary>
/// The corners of one walked route, start first and goal last, each a point on the walkable ground. Filled by
/// <see cref="NavMesh.CalculatePath"/>; reused between queries so re-pathing allocates nothing once it has grown.
/// </summary>
public sealed class NavPath
{
    // Room for a route round a few things; a longer one grows the list once and keeps it.
    internal readonly List<Vector3> CornerList = new(8);

    /// <summary>The corners, start first.</summary>
    public IReadOnlyList<Vector3> Corners => CornerList;

    /// <summary>How the last query ended.</summary>
    public NavPathStatus Status { get; internal set; }

    /// <summary>The length of the route along its corners (metres).</summary>
    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < CornerList.Count; i++) sum += Vector3.Distance(CornerList[i - 1], CornerList[i]);
            return sum;
        }
    }

    /// <summary>Empties the path.</summary>
    public void Clear()
    {
        CornerList.Clear();
        Status = NavPathStatus.None;
    }
}
