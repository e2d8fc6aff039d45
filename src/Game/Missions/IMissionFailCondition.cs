namespace Tarnwick.Missions;

/// <summary>One way to lose a mission: raises <see cref="MissionFail"/> when it happens.</summary>
public interface IMissionFailCondition
{
    event Action? MissionFail;
}
