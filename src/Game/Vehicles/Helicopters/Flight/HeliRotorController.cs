using Tarnwick.Engine.Core;

namespace Tarnwick.Vehicles.Helicopters.Flight;

/// <summary>Turns every rotor below it at the engine's spin-up times <see cref="RotationSpeed"/>.</summary>
public sealed class HeliRotorController : Component
{
    private IHeliRotor[] _rotors = [];

    /// <summary>Degrees a second at full spin-up.</summary>
    internal float RotationSpeed { get; set; } = 100f;

    public IReadOnlyList<IHeliRotor> Rotors => _rotors;

    protected override void Awake() => _rotors = GetComponentsInChildren<IHeliRotor>(includeInactive: true);

    public void UpdateRotors(float throttle, InputController inputController)
    {
        float dps = throttle * RotationSpeed;
        foreach (IHeliRotor rotor in _rotors) rotor.UpdateRotor(dps, inputController);
    }
}
