namespace Tarnwick.Data;

/// <summary>Tags a target carries and a detector may look for.</summary>
public enum TargetTag
{
    Character = 0,
    Vehicle = 1,
    Player = 2,
    RedTeam = 3,
    BlueTeam = 4,
}
