using System.Numerics;

namespace Tarnwick.Vehicles.Helicopters.Flight;

/// <summary>The tail rotor: it spins about its right axis and its blades pitch with the pedals.</summary>
public sealed class HeliTailRotor : BaseRotor
{
    internal float MinRotationRPM { get; set; } = 80f;

    internal float RotationSpeedModifier { get; set; } = 1.5f;

    protected override Vector3 SpinAxis => Vector3.UnitX;

    protected override float BladePitch(BaseHeliInput input) => input.PedalInput;

    protected override Vector3 PitchAngles(float degrees) => new(0f, degrees, 0f);
}
