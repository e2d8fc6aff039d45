namespace Tarnwick.Characters.Dismemberment;

/// <summary>How a blast takes limbs off: the kind of separation and the reach around the blast's point.</summary>
public sealed class DetachParameters
{
    internal LimbDetachType _limbDetachType;
    internal float _limbDetachRadius = 0.01f;

    public LimbDetachType LimbDetachType => _limbDetachType;

    public float LimbDetachRadius => _limbDetachRadius;
}
