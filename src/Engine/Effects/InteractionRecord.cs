using System.Numerics;
using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.Effects;

/// <summary>
/// One interaction to show: where, how hard, against which surface tags, and between which objects. Filled from a
/// contact or a ray hit, or by game code.
/// </summary>
public struct InteractionRecord
{
    /// <summary>What happened.</summary>
    public InteractionKind Kind;

    /// <summary>The relative velocity at the point (m/s); rules compare its length with their speed threshold.</summary>
    public Vector3 Velocity;

    /// <summary>The world point of the interaction.</summary>
    public Vector3 Point;

    /// <summary>The surface normal at the point, facing out of the surface that shows the effect.</summary>
    public Vector3 Normal;

    /// <summary>The tags of the other party (what hit this surface).</summary>
    public SurfaceTagMask TagMask;

    /// <summary>A free strength factor in [0, 1] (1 for a plain hit); scales the results' volume and count.</summary>
    public float Composition;

    /// <summary>A priority that replaces the rule's own when 0 or more; -1 keeps the rule's.</summary>
    public int PriorityOverride;

    /// <summary>The object whose surface shows the effect.</summary>
    public GameObject? ThisObject;

    /// <summary>The other object, if any.</summary>
    public GameObject? OtherObject;

    /// <summary>A record of a hit at <paramref name="point"/> with full composition and no priority override.</summary>
    public static InteractionRecord Hit(Vector3 point, Vector3 normal, Vector3 velocity, SurfaceTagMask tags = default) => new()
    {
        Kind = InteractionKind.Collision,
        Point = point,
        Normal = normal,
        Velocity = velocity,
        TagMask = tags,
        Composition = 1f,
        PriorityOverride = -1,
    };
}
