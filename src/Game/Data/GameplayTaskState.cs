namespace Tarnwick.Data;

/// <summary>Progress state of a gameplay task.</summary>
public enum GameplayTaskState
{
    InProgress = 0,
    Completed = 1,
    Rewarded = 2,
}
