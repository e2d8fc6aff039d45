using System.Numerics;

namespace Tarnwick.Vehicles.Helicopters.Flight;

/// <summary>The input the game's helicopter writes: engine on (1) or off (−1), lift, turn, forward and tilt.</summary>
public sealed class KeyboardHeliInput : BaseHeliInput
{
    /// <summary>1 spins the engine up, −1 down, 0 holds it.</summary>
    public float Engine { get; set; }

    public float Turn { get; set; }

    public float Forward { get; set; }

    public float Tilt { get; set; }

    public float Lift { get; set; }

    protected override void HandleThrottle() => ThrottleInput = Engine;

    protected override void HandleCollective() => CollectiveInput = Lift;

    protected override void HandlePedal() => PedalInput = Turn;

    protected override void HandleCyclic() => CyclicInput = new Vector2(Tilt, Forward);
}
