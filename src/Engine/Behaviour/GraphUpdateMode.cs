namespace Tarnwick.Engine.Behaviour;

/// <summary>When a <see cref="GraphOwner"/> updates its graph.</summary>
public enum GraphUpdateMode
{
    /// <summary>Once per frame, in the components' update pass.</summary>
    Normal,
    /// <summary>Once per fixed step, in the components' fixed-update pass.</summary>
    Fixed,
    /// <summary>Only when game code calls <see cref="GraphOwner.UpdateBehaviour"/>.</summary>
    Manual,
}
