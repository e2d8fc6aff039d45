using System.Numerics;

namespace Tarnwick.Vehicles.Parts;

/// <summary>
/// One way a loosened part may hang on its vehicle: a hinge at <see cref="HingeAnchor"/> (in the part's space)
/// about <see cref="HingeAxis"/>, with optional angle limits (degrees) and an optional spring.
/// </summary>
public readonly record struct PartJoint(
    Vector3 HingeAnchor,
    Vector3 HingeAxis,
    bool UseLimits = false,
    float MinLimit = 0f,
    float MaxLimit = 0f,
    bool UseSpring = false,
    float SpringTargetPosition = 0f,
    float SpringForce = 0f,
    float SpringDamper = 0f);
