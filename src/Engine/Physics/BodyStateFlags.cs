namespace Tarnwick.Engine.Physics;

/// <summary>Kinds of body and pending work in <see cref="BodyState"/>.</summary>
[Flags]
internal enum BodyStateFlags : byte
{
    None = 0,

    /// <summary>A kinematic body.</summary>
    Kinematic = 1,

    /// <summary>The transform is smoothed between steps (any interpolation mode but none).</summary>
    Smoothed = 2,

    /// <summary>Some colliders sit on child objects.</summary>
    Compound = 4,

    /// <summary>
    /// The component has work around the next step: forces or torques added, a kinematic move, drag changed, the
    /// body just registered. Cleared after the step.
    /// </summary>
    Pending = 8,
}
