using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// A ray set up once for a walk of the broad phase's tree, testing a node's box in all three axes at once. It
/// answers as Jitter2's <see cref="TreeBox.RayIntersect(in JVector, in JVector, out float)"/> does, to the bit and
/// with the same entry distance: a slab the ray runs along (a direction component below
/// <see cref="TreeBox.Epsilon"/>) holds it only while its origin lies in it, and a bound that is not a number
/// sets no limit. Without branches on each axis, a short ray among many boxes walks the tree faster.
/// </summary>
internal readonly struct TreeRay
{
    private static readonly Vector128<float> Below = Vector128.Create(float.NegativeInfinity);
    private static readonly Vector128<float> Above = Vector128.Create(float.PositiveInfinity);

    private readonly Vector128<float> _origin, _direction, _along;

    public TreeRay(in JVector origin, in JVector direction)
    {
        _origin = Vector128.Create(origin.X, origin.Y, origin.Z, 0f);
        _direction = Vector128.Create(direction.X, direction.Y, direction.Z, 1f);
        // The fourth lane (a box's padding, 0 at both ends) counts as a slab the origin lies in.
        _along = Vector128.LessThan(_direction * _direction, Vector128.Create(TreeBox.Epsilon * TreeBox.Epsilon))
            | Vector128.Create(0, 0, 0, -1).AsSingle();
    }

    /// <summary>
    /// Whether the ray enters <paramref name="box"/> no further than <paramref name="reach"/> along it, and where
    /// (0 from inside it): Jitter2's box test followed by the entry's check against the nearest hit so far.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Enters(in TreeBox box, float reach, out float enter)
    {
        Vector128<float> min = box.VectorMin, max = box.VectorMax;
        Vector128<float> t0 = (min - _origin) / _direction, t1 = (max - _origin) / _direction;
        // Nearer and further crossing of each slab, swapped only when ordered (as Jitter2's test swaps them).
        Vector128<float> swap = Vector128.GreaterThan(t0, t1);
        Vector128<float> near = Vector128.ConditionalSelect(swap, t1, t0), far = Vector128.ConditionalSelect(swap, t0, t1);
        near = Vector128.ConditionalSelect(Vector128.AndNot(Vector128.Equals(near, near), _along), near, Below);
        far = Vector128.ConditionalSelect(Vector128.AndNot(Vector128.Equals(far, far), _along), far, Above);
        Vector128<float> inside = Vector128.GreaterThanOrEqual(_origin, min) & Vector128.LessThanOrEqual(_origin, max);
        Vector128<float> outside = Vector128.AndNot(_along, inside);
        near = Vector128.MaxNative(near, Vector128.Shuffle(near, Vector128.Create(1, 0, 3, 2)));
        near = Vector128.MaxNative(near, Vector128.Shuffle(near, Vector128.Create(2, 3, 0, 1)));
        far = Vector128.MinNative(far, Vector128.Shuffle(far, Vector128.Create(1, 0, 3, 2)));
        far = Vector128.MinNative(far, Vector128.Shuffle(far, Vector128.Create(2, 3, 0, 1)));
        float first = near.ToScalar(), last = far.ToScalar();
        // Jitter2's test starts from 0 and the largest finite number.
        enter = first > 0f ? first : 0f;
        if (!(last < float.MaxValue)) last = float.MaxValue;
        return outside.ExtractMostSignificantBits() == 0 && enter <= last && !(enter > reach);
    }
}
