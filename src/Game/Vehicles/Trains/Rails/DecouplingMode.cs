namespace Tarnwick.Vehicles.Trains.Rails;

/// <summary>What a wagon does after it was uncoupled: couple again when a train backs onto it, or never.</summary>
public enum DecouplingMode
{
    AllowRecouple = 0,
    NeverRecouple = 1,
}
