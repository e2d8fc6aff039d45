namespace Tarnwick.Engine.Navigation;

/// <summary>How a path query ended.</summary>
public enum NavPathStatus
{
    /// <summary>No query has filled the path yet.</summary>
    None,
    /// <summary>The path reaches the goal.</summary>
    Complete,
    /// <summary>No walkable way joins the start to the goal; the path is empty.</summary>
    Invalid,
}
