using Tarnwick.Engine.Core;

namespace Tarnwick.Vehicles.Helicopters.Flight;

/// <summary>
/// The helicopter's flight each physics step: the engines follow the sticky throttle, the rotors turn, and unless
/// <see cref="Stopped"/> the characteristics lift, tilt, turn and level the body.
/// </summary>
public sealed class HeliController : HelicopterBaseRigidbodyController
{
    private HeliEngine[] _engines = [];

    internal InputController? InputController { get; set; }

    internal HeliRotorController? RotorController { get; set; }

    internal HelicopterCharacteristics? HelicopterCharacteristics { get; set; }

    public IReadOnlyList<HeliEngine> Engines => _engines;

    /// <summary>Set when the main rotor is gone: the engines and rotors run down, nothing lifts or steers any more.</summary>
    public bool Stopped { get; set; }

    protected override void Awake()
    {
        base.Awake();
        _engines = GetComponentsInChildren<HeliEngine>(includeInactive: true);
    }

    protected override void HandlePhysics()
    {
        if (InputController?.CurrentInput is not { } input) return;
        float throttle = input.StickyThrottle;
        float dt = Runtime.Time.FixedDeltaTime;
        foreach (HeliEngine engine in _engines) engine.UpdateEngine(throttle, dt);
        if (RotorController is { IsDestroyed: false } rotors && _engines.Length > 0) rotors.UpdateRotors(throttle, InputController);
        if (!Stopped && HelicopterCharacteristics is { IsDestroyed: false } characteristics && _engines.Length > 0)
            characteristics.UpdateCharacteristics(Rb!, input, _engines[0]);
    }
}
