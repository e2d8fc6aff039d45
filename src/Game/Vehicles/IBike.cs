namespace Tarnwick.Vehicles;

/// <summary>A two-wheeler: its rider's feet are posed too, and it can be stood up again after a fall.</summary>
public interface IBike : IVehicle
{
    /// <summary>Puts a fallen bike back on its wheels.</summary>
    void Stand();

    /// <summary>True while the bike lies fallen.</summary>
    bool IsCrashed { get; }
}
