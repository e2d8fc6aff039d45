namespace Tarnwick.Vehicles;

/// <summary>A locomotive's cab as its driver's screen reads it.</summary>
public interface ITrainCab
{
    /// <summary>−1 (full reverse) .. 1 (full ahead).</summary>
    float Throttle { get; }

    /// <summary>0 .. 1.</summary>
    float BrakeLevel { get; }

    /// <summary>Speed along the way the locomotive faces, m/s.</summary>
    float Speed { get; }
}
