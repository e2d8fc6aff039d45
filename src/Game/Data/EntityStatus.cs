namespace Tarnwick.Data;

/// <summary>Lock state of an entity; stored as an int under the entity's ID.</summary>
public enum EntityStatus
{
    Unlocked = 0,
    Locked = 1,
    InDevelopment = 2,
    Hidden = 3,
}
