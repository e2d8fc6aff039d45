namespace Tarnwick.Vehicles.Helicopters.Flight;

/// <summary>Which input component flies the helicopter.</summary>
public enum InputType
{
    PC = 0,
    GAMEPAD = 1,
}
