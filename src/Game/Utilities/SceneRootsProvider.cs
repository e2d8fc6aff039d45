using Tarnwick.Engine.Core;

namespace Tarnwick.Utilities;

/// <summary>The named anchors of a location scene.</summary>
public sealed class SceneRootsProvider : Component
{
    public Transform? PlayerSpawnPoint { get; set; }

    /// <summary>A parent for placed objects.</summary>
    public Transform? EntitiesRoot { get; set; }
}
