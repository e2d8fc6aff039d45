namespace Tarnwick.Data;

/// <summary>How an entity is meant to be unlocked; nothing reads it yet.</summary>
public enum UnlockType
{
    RewardADS = 0,
}
