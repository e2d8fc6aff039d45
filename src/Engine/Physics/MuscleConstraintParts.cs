namespace Tarnwick.Engine.Physics;

/// <summary>Which parts a <see cref="MuscleConstraint"/> solves, in the order it solves them.</summary>
[Flags]
internal enum MuscleConstraintParts
{
    None = 0,
    /// <summary>The two anchors held together (a ball socket).</summary>
    Socket = 1,
    /// <summary>Swing of the joint axis held inside a cone.</summary>
    Cone = 2,
    /// <summary>Twist about the joint axis held between two angles.</summary>
    Twist = 4,
    /// <summary>Rotation held to one axis, with optional limits on it.</summary>
    Hinge = 8,
    /// <summary>Body 2's centre pulled towards a point in the world.</summary>
    Pin = 16,
    /// <summary>Body 2 turned towards a rotation in the world.</summary>
    Upright = 32,
    /// <summary>Body 2 turned towards a rotation relative to body 1 (the muscle).</summary>
    Drive = 64,
    /// <summary>Everything the joint itself holds.</summary>
    Joint = Socket | Cone | Twist | Hinge,
}
