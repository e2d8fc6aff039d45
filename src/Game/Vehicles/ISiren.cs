namespace Tarnwick.Vehicles;

/// <summary>A siren that can be switched on and off.</summary>
public interface ISiren
{
    void Toggle();
}
