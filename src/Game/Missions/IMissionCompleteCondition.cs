namespace Tarnwick.Missions;

/// <summary>What a mission waits for: raises <see cref="MissionComplete"/> when it is done.</summary>
public interface IMissionCompleteCondition
{
    event Action? MissionComplete;
}
