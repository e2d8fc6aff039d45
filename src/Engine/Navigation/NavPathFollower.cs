using System.Numerics;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Engine.Navigation;

/// <summary>
/// Walks one agent along mesh paths: asks for a path to the destination when it has none, every
/// <see cref="RepathInterval"/> seconds, when the destination has moved more than <see cref="RepathDistance"/> and
/// when carving has changed the mesh; steers at the next corner, and bends away from other followers closer than their
/// radii. Without a mesh, or without a way there, it heads straight for the destination. While it steers it is
/// listed by its <see cref="NavigationSystem"/>; <see cref="Stop"/> takes it off. Main thread only; steering
/// allocates nothing once its path has grown.
/// </summary>
public sealed class NavPathFollower
{
    private readonly NavigationSystem _system;
    private readonly NavPath _path = new();
    private NavMesh? _pathMesh;
    private int _carveVersion;
    private int _corner;
    private float _nextRepath = float.NegativeInfinity;
    private Vector3 _goal;
    private bool _listed;

    /// <summary>A follower steering over the mesh of <paramref name="system"/>.</summary>
    public NavPathFollower(NavigationSystem system)
    {
        _system = system ?? throw new ArgumentNullException(nameof(system));
        // Its place in the system's list of steering followers is made with it, not when it first steers.
        _system.ReserveFollower();
    }

    /// <summary>Seconds between two path queries while the follower steers.</summary>
    public float RepathInterval { get; set; } = 1f;

    /// <summary>How far (metres) the destination moves before a new path is asked for at once.</summary>
    public float RepathDistance { get; set; } = 1f;

    /// <summary>The agent's radius (metres), kept from other followers.</summary>
    public float Radius { get; set; } = 0.4f;

    /// <summary>How close (metres, horizontally) a corner is passed before the next one is steered at.</summary>
    public float CornerReach { get; set; } = 0.6f;

    /// <summary>How strongly other followers push this one aside (0 switches avoidance off).</summary>
    public float AvoidanceWeight { get; set; } = 1.5f;

    /// <summary>The colour of the drawn path while <see cref="NavigationSystem.DrawPaths"/> is on.</summary>
    public Color PathColor { get; set; } = new(1f, 0.85f, 0.1f);

    /// <summary>The path being followed (empty before the first query).</summary>
    public NavPath Path => _path;

    /// <summary>The index of the corner steered at.</summary>
    public int CornerIndex => _corner;

    /// <summary>Where the follower last said it was.</summary>
    public Vector3 Position { get; private set; }

    /// <summary>How many path queries it has made.</summary>
    public int Queries { get; private set; }

    /// <summary>True when the last query found a way (false also without a mesh).</summary>
    public bool HasPath => _path.Status == NavPathStatus.Complete;

    /// <summary>
    /// The horizontal direction (unit length, or zero when there) to walk from <paramref name="position"/> toward
    /// <paramref name="destination"/> at game time <paramref name="now"/>.
    /// </summary>
    public Vector3 Steer(Vector3 position, Vector3 destination, float now)
    {
        Position = position;
        if (!_listed)
        {
            _system.Add(this);
            _listed = true;
        }
        NavMesh? mesh = _system.Mesh;
        if (mesh is not null && NeedsPath(mesh, destination, now))
        {
            _goal = destination;
            _pathMesh = mesh;
            _carveVersion = mesh.CarveVersion;
            _nextRepath = now + RepathInterval;
            _corner = 1;
            Queries++;
            mesh.CalculatePath(position, destination, _path);
        }
        Vector3 aim = destination;
        if (mesh is not null && HasPath)
        {
            IReadOnlyList<Vector3> corners = _path.Corners;
            while (_corner < corners.Count - 1 && FlatDistanceSquared(position, corners[_corner]) < CornerReach * CornerReach) _corner++;
            if (_corner < corners.Count - 1) aim = corners[_corner];
            if (_system.DrawPaths) Draw(mesh, position);
        }
        Vector3 to = Flat(aim - position);
        float length = to.Length();
        if (length < 1e-3f) return Vector3.Zero;
        Vector3 direction = to / length + Avoidance(position);
        float l = direction.Length();
        return l < 1e-4f ? Vector3.Zero : direction / l;
    }

    /// <summary>Forgets the path and takes the follower off its system's list.</summary>
    public void Stop()
    {
        _path.Clear();
        _pathMesh = null;
        _nextRepath = float.NegativeInfinity;
        if (!_listed) return;
        _system.Remove(this);
        _listed = false;
    }

    private bool NeedsPath(NavMesh mesh, Vector3 destination, float now) =>
        !ReferenceEquals(mesh, _pathMesh) || now >= _nextRepath || mesh.CarveVersion != _carveVersion
        || FlatDistanceSquared(destination, _goal) > RepathDistance * RepathDistance;

    private Vector3 Avoidance(Vector3 position)
    {
        if (AvoidanceWeight <= 0f) return Vector3.Zero;
        Vector3 push = Vector3.Zero;
        IReadOnlyList<NavPathFollower> others = _system.Followers;
        for (int i = 0; i < others.Count; i++)
        {
            NavPathFollower other = others[i];
            if (ReferenceEquals(other, this)) continue;
            Vector3 away = Flat(position - other.Position);
            float reach = Radius + other.Radius + 0.2f;
            float d2 = away.LengthSquared();
            if (d2 >= reach * reach || d2 < 1e-8f) continue;
            float d = MathF.Sqrt(d2);
            push += away / d * ((reach - d) / reach);
        }
        return push * AvoidanceWeight;
    }

    private void Draw(NavMesh mesh, Vector3 position)
    {
        if (_system.Debug is not { } debug) return;
        IReadOnlyList<Vector3> corners = _path.Corners;
        var lift = new Vector3(0f, 0.15f, 0f);
        Vector3 from = position + lift;
        for (int i = _corner; i < corners.Count; i++)
        {
            debug.Line(from, corners[i] + lift, PathColor);
            from = corners[i] + lift;
        }
        _ = mesh;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static float FlatDistanceSquared(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }
}
