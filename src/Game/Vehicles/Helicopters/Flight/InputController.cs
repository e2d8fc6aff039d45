using Tarnwick.Engine.Core;

namespace Tarnwick.Vehicles.Helicopters.Flight;

/// <summary>
/// Picks the helicopter's input: of the input components on its object, only the one of <see cref="Input"/> stays
/// on (the gamepad's for <see cref="InputType.GAMEPAD"/>, the keyboard's otherwise) and becomes the current one.
/// </summary>
public sealed class InputController : Component
{
    private BaseHeliInput[] _inputs = [];
    private BaseHeliInput? _currentInput;

    internal InputType Input { get; set; } = InputType.PC;

    internal GamepadHeliInput? GamepadController { get; set; }

    internal KeyboardHeliInput? PcController { get; set; }

    /// <summary>The input in use, or null when the object has none of the chosen kind.</summary>
    public BaseHeliInput? CurrentInput => _currentInput;

    protected override void Awake()
    {
        _inputs = GetComponents<BaseHeliInput>();
        GamepadController ??= GetComponent<GamepadHeliInput>();
        PcController ??= GetComponent<KeyboardHeliInput>();
        foreach (BaseHeliInput input in _inputs) input.Enabled = false;
        _currentInput = Input == InputType.GAMEPAD ? GamepadController : PcController;
        if (_currentInput is not null) _currentInput.Enabled = true;
    }
}
