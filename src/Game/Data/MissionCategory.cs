namespace Tarnwick.Data;

/// <summary>The chain a mission belongs to.</summary>
public enum MissionCategory
{
    Locomotion = 0,
    Guns = 1,
    Vehicles = 2,
    Aircrafts = 3,
}
