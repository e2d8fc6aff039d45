using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// A ray set up once for a walk of the broad phase's tree, testing a node's two children's boxes at once, all three
/// axes of both together. For each box it answers as Jitter2's
/// <see cref="TreeBox.RayIntersect(in JVector, in JVector, out float)"/> does, to the bit and with the same entry
/// distance: a slab the ray runs along (a direction component below <see cref="TreeBox.Epsilon"/>) holds it only
/// while its origin lies in it, a bound that is not a number sets no limit, and an entry past the largest number
/// misses. Without branches on each axis, a short ray among many boxes walks the tree faster.
/// </summary>
internal readonly struct TreeRay
{
    private static readonly Vector256<float> Below = Vector256.Create(float.NegativeInfinity);
    private static readonly Vector256<float> Above = Vector256.Create(float.PositiveInfinity);

    // Origin, direction and the slabs the ray runs along, each twice over: one for each child.
    private readonly Vector256<float> _origin, _direction, _along;

    public TreeRay(in JVector origin, in JVector direction)
    {
        var o = Vector128.Create(origin.X, origin.Y, origin.Z, 0f);
        var d = Vector128.Create(direction.X, direction.Y, direction.Z, 1f);
        // The fourth lane (a box's padding, 0 at both ends) counts as a slab the origin lies in.
        Vector128<float> along = Vector128.LessThan(d * d, Vector128.Create(TreeBox.Epsilon * TreeBox.Epsilon))
            | Vector128.Create(0, 0, 0, -1).AsSingle();
        _origin = Vector256.Create(o, o);
        _direction = Vector256.Create(d, d);
        _along = Vector256.Create(along, along);
    }

    /// <summary>
    /// Whether the ray enters <paramref name="first"/> and <paramref name="second"/> no further than
    /// <paramref name="reach"/> along it (bit 0 and bit 1), and where (0 from inside): for each, Jitter2's box test
    /// followed by the entry's check against the nearest hit so far.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Enters(in TreeBox first, in TreeBox second, float reach, out float firstEnter, out float secondEnter)
    {
        Vector256<float> min = Vector256.Create(first.VectorMin, second.VectorMin);
        Vector256<float> max = Vector256.Create(first.VectorMax, second.VectorMax);
        Vector256<float> t0 = (min - _origin) / _direction, t1 = (max - _origin) / _direction;
        // Nearer and further crossing of each slab, swapped only when ordered (as Jitter2's test swaps them).
        Vector256<float> swap = Vector256.GreaterThan(t0, t1);
        Vector256<float> near = Vector256.ConditionalSelect(swap, t1, t0), far = Vector256.ConditionalSelect(swap, t0, t1);
        near = Vector256.ConditionalSelect(Vector256.AndNot(Vector256.Equals(near, near), _along), near, Below);
        far = Vector256.ConditionalSelect(Vector256.AndNot(Vector256.Equals(far, far), _along), far, Above);
        Vector256<float> inside = Vector256.GreaterThanOrEqual(_origin, min) & Vector256.LessThanOrEqual(_origin, max);
        uint outside = Vector256.AndNot(_along, inside).ExtractMostSignificantBits();
        // The latest entry and the earliest exit over each box's four lanes (constant shuffles, within each half).
        near = Vector256.MaxNative(near, Vector256.Shuffle(near, Vector256.Create(1, 0, 3, 2, 5, 4, 7, 6)));
        near = Vector256.MaxNative(near, Vector256.Shuffle(near, Vector256.Create(2, 3, 0, 1, 6, 7, 4, 5)));
        far = Vector256.MinNative(far, Vector256.Shuffle(far, Vector256.Create(1, 0, 3, 2, 5, 4, 7, 6)));
        far = Vector256.MinNative(far, Vector256.Shuffle(far, Vector256.Create(2, 3, 0, 1, 6, 7, 4, 5)));
        float a = near.ToScalar(), b = near.GetElement(4), lastA = far.ToScalar(), lastB = far.GetElement(4);
        // Jitter2's test starts from 0 and the largest finite number.
        firstEnter = a > 0f ? a : 0f;
        secondEnter = b > 0f ? b : 0f;
        if (!(lastA < float.MaxValue)) lastA = float.MaxValue;
        if (!(lastB < float.MaxValue)) lastB = float.MaxValue;
        int result = (outside & 0xF) == 0 && firstEnter <= lastA && !(firstEnter > reach) ? 1 : 0;
        if ((outside & 0xF0) == 0 && secondEnter <= lastB && !(secondEnter > reach)) result |= 2;
        return result;
    }
}
