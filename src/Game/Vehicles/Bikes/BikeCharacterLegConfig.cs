namespace Tarnwick.Vehicles.Bikes;

/// <summary>How a rider's feet find the ground when the bike slows down; shared by rider set-ups.</summary>
public sealed class BikeCharacterLegConfig
{
    /// <summary>Seconds of physics time between foot ground checks.</summary>
    public float GroundCheckInterval = 0.1f;

    public float GroundCheckRadius = 0.08f;

    public float GroundCheckDistance = 1f;

    /// <summary>The steepest ground (degrees from the bike's up axis) a foot is put down on.</summary>
    public float GroundCheckAngleMax = 35f;

    /// <summary>Where a sweep that starts inside something puts its hit, along the sweep.</summary>
    public float GroundCheckSphereSweepDepenetrationLength = 0.3f;

    /// <summary>How fast a foot moves to its target, m/s in the foot's parent's space.</summary>
    public float MovementSpeed = 2f;

    /// <summary>The bike's speed (m/s) at or below which the feet go down.</summary>
    public float PlaceBikeSpeedMax = 1.5f;

    /// <summary>How long a foot has been on the ground before it is posed there.</summary>
    public float AnimationGroundedTimeMin = 0.2f;

    public float FootRotationLerpSpeed = 8f;

    /// <summary>How far above the ground, along its normal, a foot stands.</summary>
    public float FootDepenetrationLength = 0.05f;
}
