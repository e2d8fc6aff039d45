using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Unlocks;

/// <summary>One reward of a pack: the record it unlocks, its picture on the stand and where it is made.</summary>
public sealed class LockedItemsPackItem
{
    // Editor data.
    internal string ResourceID { get; set; } = "";
    internal MeshRenderer? ItemIcon { get; set; }
    internal Transform? ItemSpawnPoint { get; set; }

    /// <summary>The record found for <see cref="ResourceID"/> when the stand last looked, or none.</summary>
    public SalableEntity? SalableEntity { get; internal set; }

    // The record and lock state the icon was last drawn for.
    internal SalableEntity? ShownFor { get; set; }
    internal bool ShownUnlocked { get; set; }
}
