namespace Tarnwick.Engine.Navigation;

/// <summary>The volume a <see cref="NavObstacle"/> blocks.</summary>
public enum NavObstacleShape
{
    /// <summary>A box of <see cref="NavObstacle.Size"/>.</summary>
    Box,
    /// <summary>An upright capsule of <see cref="NavObstacle.Radius"/> and <see cref="NavObstacle.Height"/>.</summary>
    Capsule,
}
