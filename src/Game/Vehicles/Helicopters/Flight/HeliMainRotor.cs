using System.Numerics;

namespace Tarnwick.Vehicles.Helicopters.Flight;

/// <summary>The main rotor: it spins about its up axis and its blades pitch with the sticky collective.</summary>
public sealed class HeliMainRotor : BaseRotor
{
    internal float MinRotationRPM { get; set; } = 80f;

    protected override Vector3 SpinAxis => Vector3.UnitY;

    protected override float BladePitch(BaseHeliInput input) => input.StickyCollective;

    protected override Vector3 PitchAngles(float degrees) => new(degrees, 0f, 0f);
}
