namespace Tarnwick.Engine.Application;

/// <summary>Whether the game may reach the internet.</summary>
public enum InternetReachability
{
    /// <summary>No network.</summary>
    NotReachable,
    /// <summary>Reachable through a local network.</summary>
    ReachableViaLocalAreaNetwork,
}
