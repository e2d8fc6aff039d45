namespace Tarnwick.Vehicles.Helicopters.Flight;

/// <summary>Something the rotor controller turns each physics step.</summary>
public interface IHeliRotor
{
    /// <summary>One physics step at <paramref name="dps"/> degrees a second.</summary>
    void UpdateRotor(float dps, InputController inputController);
}
