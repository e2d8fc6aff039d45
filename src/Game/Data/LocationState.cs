namespace Tarnwick.Data;

/// <summary>Lock and progress state of a location.</summary>
public enum LocationState
{
    Unlocked = 0,
    Locked = 1,
    InDevelopment = 2,
    Completed = 3,
    Hidden = 4,
}
