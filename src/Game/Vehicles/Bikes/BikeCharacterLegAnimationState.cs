namespace Tarnwick.Vehicles.Bikes;

/// <summary>Where a rider's foot is: on its peg, or put down on the ground.</summary>
public enum BikeCharacterLegAnimationState
{
    None = 0,
    Rest = 1,
    Grounded = 2,
}
