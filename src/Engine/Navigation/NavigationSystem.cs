using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.Navigation;

/// <summary>The navigation state of one runtime: its enabled obstacles. Main thread only.</summary>
public sealed class NavigationSystem
{
    private readonly List<NavObstacle> _obstacles = [];

    // The engine's own reach (the host built the system); game code receives it from the project container.
    internal static NavigationSystem Of(EngineRuntime runtime) => runtime.GetSubsystem<NavigationSystem>();

    /// <summary>Enabled obstacles, in the order they were enabled.</summary>
    public IReadOnlyList<NavObstacle> Obstacles => _obstacles;

    internal void Add(NavObstacle obstacle)
    {
        if (!_obstacles.Contains(obstacle)) _obstacles.Add(obstacle);
    }

    internal void Remove(NavObstacle obstacle) => _obstacles.Remove(obstacle);
}
