using System.Numerics;
using Tarnwick.Engine.Navigation;

namespace Tarnwick.AI.Steering;

/// <summary>
/// A task's way of walking to a point: along the place's navigation mesh when the task was given the navigation
/// system (round trees and props), straight at it otherwise. One per task; <see cref="Stop"/> when the task stops.
/// </summary>
public sealed class PathSteering
{
    private NavPathFollower? _follower;

    /// <summary>The follower, once the task has steered over a mesh.</summary>
    public NavPathFollower? Follower => _follower;

    /// <summary>
    /// Makes the follower for <paramref name="navigation"/> now, as the task is made (a spawn), rather than the
    /// first time the task steers over a mesh, in the middle of play.
    /// </summary>
    public void Prepare(NavigationSystem? navigation)
    {
        if (navigation is not null) _follower ??= new NavPathFollower(navigation);
    }

    /// <summary>The horizontal walking direction from <paramref name="position"/> to <paramref name="destination"/>.</summary>
    public Vector3 Toward(NavigationSystem? navigation, Vector3 position, Vector3 destination, float now)
    {
        if (navigation?.Mesh is null)
        {
            Vector3 flat = destination - position;
            flat.Y = 0f;
            float length = flat.Length();
            return length <= 1e-5f ? Vector3.Zero : flat / length;
        }
        _follower ??= new NavPathFollower(navigation);
        return _follower.Steer(position, destination, now);
    }

    /// <summary>Forgets the path.</summary>
    public void Stop() => _follower?.Stop();
}
