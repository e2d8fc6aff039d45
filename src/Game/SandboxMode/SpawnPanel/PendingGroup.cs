using Tarnwick.Data;
using Tarnwick.Engine.Core;

namespace Tarnwick.SandboxMode.SpawnPanel;

/// <summary>A creature group whose tiles are not built yet.</summary>
public sealed class PendingGroup
{
    public Subgroup Subgroup { get; init; }

    /// <summary>The group's container in the list; null when the list has none for this group.</summary>
    public Transform? EntitiesRoot { get; init; }

    public List<ResourceEntity> Resources { get; } = [];
}
