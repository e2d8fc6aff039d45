namespace Tarnwick.Missions;

/// <summary>How a checkpoint of a course shows: still to come, the next to pass, or passed.</summary>
public enum CheckpointState
{
    Waiting,
    Next,
    Passed,
}
