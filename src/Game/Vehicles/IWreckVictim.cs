namespace Tarnwick.Vehicles;

/// <summary>A driver that dies with its vehicle when the vehicle is wrecked: it is killed and no longer shown.</summary>
public interface IWreckVictim
{
    void DieInWreck();
}
