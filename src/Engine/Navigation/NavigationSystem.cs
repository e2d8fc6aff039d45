using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Engine.Navigation;

/// <summary>
/// The navigation state of one runtime: the baked mesh of the loaded place (set by its <see cref="NavMeshSurface"/>),
/// the enabled obstacles and the cells the carving ones cut out of the mesh, and the followers that keep clear of one
/// another. Main thread only.
/// </summary>
public sealed class NavigationSystem
{
    private readonly List<NavObstacle> _obstacles = [];
    private readonly List<NavPathFollower> _followers = [];
    private NavMesh? _mesh;

    /// <summary>A system without developer lines (paths are never drawn).</summary>
    public NavigationSystem() { }

    /// <summary>A system whose followers draw their paths with <paramref name="debug"/> while <see cref="DrawPaths"/> is on.</summary>
    public NavigationSystem(DebugDraw? debug) => Debug = debug;

    internal DebugDraw? Debug { get; }

    // The engine's own reach (the host built the system); game code receives it from the project container.
    internal static NavigationSystem Of(EngineRuntime runtime) => runtime.GetSubsystem<NavigationSystem>();

    /// <summary>Enabled obstacles, in the order they were enabled.</summary>
    public IReadOnlyList<NavObstacle> Obstacles => _obstacles;

    /// <summary>The followers now steering, for avoidance and developer views.</summary>
    public IReadOnlyList<NavPathFollower> Followers => _followers;

    /// <summary>
    /// The mesh agents path over, or null when the place has none (agents then head straight for their goals).
    /// Setting a mesh carves the enabled carving obstacles into it.
    /// </summary>
    public NavMesh? Mesh
    {
        get => _mesh;
        set
        {
            if (ReferenceEquals(_mesh, value)) return;
            foreach (NavObstacle o in _obstacles) o.Carved = null;
            _mesh = value;
            UpdateCarving();
        }
    }

    /// <summary>Whether followers draw their corners with the runtime's developer lines each frame.</summary>
    public bool DrawPaths { get; set; }

    internal void Add(NavObstacle obstacle)
    {
        if (!_obstacles.Contains(obstacle)) _obstacles.Add(obstacle);
        UpdateCarving(obstacle);
    }

    internal void Remove(NavObstacle obstacle)
    {
        _obstacles.Remove(obstacle);
        if (obstacle.Carved is { } carved && _mesh is not null) _mesh.Carve(carved, -1);
        obstacle.Carved = null;
    }

    // Followers made so far: the list of steering ones has room for all of them.
    private int _followersMade;

    internal void ReserveFollower() => _followers.EnsureCapacity(++_followersMade);

    internal void Add(NavPathFollower follower)
    {
        if (!_followers.Contains(follower)) _followers.Add(follower);
    }

    internal void Remove(NavPathFollower follower) => _followers.Remove(follower);

    /// <summary>
    /// Cuts each carving obstacle's footprint (grown by the agent radius) out of the mesh where it stands now, and
    /// gives back the cells of the place it has left. Called each frame by the place's surface; an obstacle that has
    /// moved less than <see cref="CarveMoveThreshold"/> keeps its cut.
    /// </summary>
    public void UpdateCarving()
    {
        for (int i = 0; i < _obstacles.Count; i++) UpdateCarving(_obstacles[i]);
    }

    /// <summary>How far (metres) an obstacle's bounds move before its cut follows.</summary>
    public float CarveMoveThreshold { get; set; } = 0.1f;

    private void UpdateCarving(NavObstacle obstacle)
    {
        if (_mesh is null) return;
        if (!obstacle.Carving)
        {
            if (obstacle.Carved is { } old) _mesh.Carve(old, -1);
            obstacle.Carved = null;
            return;
        }
        Bounds now = obstacle.WorldBounds;
        if (obstacle.Carved is { } carved)
        {
            if (Vector3.Distance(carved.Center, now.Center) < CarveMoveThreshold && Vector3.Distance(carved.Size, now.Size) < CarveMoveThreshold) return;
            _mesh.Carve(carved, -1);
        }
        _mesh.Carve(now, +1);
        obstacle.Carved = now;
    }
}
