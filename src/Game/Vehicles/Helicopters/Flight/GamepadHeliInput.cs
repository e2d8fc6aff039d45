using System.Numerics;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Input.Devices;

namespace Tarnwick.Vehicles.Helicopters.Flight;

/// <summary>
/// The helicopter flown straight from the first gamepad, by its named axes: "GamepadThrottleUp" (right trigger)
/// and "GamepadThrottleDown" (left trigger, negative) add up to the throttle, "GamepadCollective" (right stick up),
/// "GamepadCyclicHorizontal" and "GamepadCyclicVertical" (left stick) make the cyclic and "GamepadPedal" (right
/// stick sideways) the pedals.
/// </summary>
public sealed class GamepadHeliInput : BaseHeliInput
{
    public const string ThrottleUpAxis = "GamepadThrottleUp";
    public const string ThrottleDownAxis = "GamepadThrottleDown";
    public const string CollectiveAxis = "GamepadCollective";
    public const string CyclicHorizontalAxis = "GamepadCyclicHorizontal";
    public const string CyclicVerticalAxis = "GamepadCyclicVertical";
    public const string PedalAxis = "GamepadPedal";

    private InputSystem? _input;

    public void Construct(InputSystem input) => _input = input;

    /// <summary>The named axis of the first gamepad; 0 without one, or for a name it does not know.</summary>
    public float Axis(string name)
    {
        if (_input is null || _input.Gamepads.Count == 0) return 0f;
        Gamepad pad = _input.Gamepads[0];
        return name switch
        {
            ThrottleUpAxis => pad[GamepadButton.RightTrigger].ReadFloat(),
            ThrottleDownAxis => -pad[GamepadButton.LeftTrigger].ReadFloat(),
            CollectiveAxis => pad.RightStick.Y,
            CyclicHorizontalAxis => pad.LeftStick.X,
            CyclicVerticalAxis => pad.LeftStick.Y,
            PedalAxis => pad.RightStick.X,
            _ => 0f,
        };
    }

    protected override void HandleThrottle() => ThrottleInput = Axis(ThrottleUpAxis) + Axis(ThrottleDownAxis);

    protected override void HandleCollective() => CollectiveInput = Axis(CollectiveAxis);

    protected override void HandleCyclic() => CyclicInput = new Vector2(Axis(CyclicHorizontalAxis), Axis(CyclicVerticalAxis));

    protected override void HandlePedal() => PedalInput = Axis(PedalAxis);
}
