using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tarnwick.Engine.Physics;

// The convex hull of a point set whose points may be moved in place (a dented body): the support map runs over the
// live array, so a move needs no new shape. Mass and inertia are those of the points' bounding box, which for a box
// mesh are exact and for a dented one close enough, and cost nothing to compute. That box is kept from the last
// write of the points: the world's box of the shape is this one turned with its body (as Jitter2's point clouds do),
// which for a box mesh is the exact box and for a dented one a little larger, instead of six walks over every point
// each step.
internal sealed class MovableHullShape : RigidBodyShape
{
    private readonly JVector[] _points;
    private JVector _min, _max;

    public MovableHullShape(int count) => _points = new JVector[count];

    public int Count => _points.Length;

    public ReadOnlySpan<JVector> Points => _points;

    /// <summary>Writes the points (<paramref name="source"/> times <paramref name="scale"/>, as many as the hull has) and keeps their bounds.</summary>
    public void SetPoints(ReadOnlySpan<Vector3> source, Vector3 scale)
    {
        if (source.Length != _points.Length) throw new ArgumentException($"The hull has {_points.Length} points, not {source.Length}.", nameof(source));
        for (int i = 0; i < _points.Length; i++) _points[i] = (source[i] * scale).ToJ();
        JVector min = _points[0], max = _points[0];
        for (int i = 1; i < _points.Length; i++)
        {
            min = JVector.Min(min, _points[i]);
            max = JVector.Max(max, _points[i]);
        }
        _min = min;
        _max = max;
    }

    public override void SupportMap(in JVector direction, out JVector result)
    {
        int best = 0;
        float max = JVector.Dot(_points[0], direction);
        for (int i = 1; i < _points.Length; i++)
        {
            float d = JVector.Dot(_points[i], direction);
            if (d > max)
            {
                max = d;
                best = i;
            }
        }
        result = _points[best];
    }

    public override void GetCenter(out JVector point) => point = (_min + _max) * 0.5f;

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        JVector half = (_max - _min) * 0.5f;
        JVector centre = (_max + _min) * 0.5f;
        JMatrix turn = JMatrix.CreateFromQuaternion(orientation);
        JMatrix.Absolute(in turn, out JMatrix abs);
        JVector reach = JVector.Transform(half, abs);
        JVector at = position + JVector.Transform(centre, turn);
        box = new JBoundingBox(at - reach, at + reach);
    }

    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass)
    {
        JVector size = _max - _min;
        mass = MathF.Max(size.X * size.Y * size.Z, 1e-6f);
        com = (_min + _max) * 0.5f;
        float k = mass / 12f;
        // About the origin, as Jitter2 expects (the box's own moments moved by the parallel axis rule).
        inertia = new JSymmetricMatrix(
            k * (size.Y * size.Y + size.Z * size.Z) + mass * (com.Y * com.Y + com.Z * com.Z),
            -mass * com.X * com.Y,
            -mass * com.X * com.Z,
            k * (size.X * size.X + size.Z * size.Z) + mass * (com.X * com.X + com.Z * com.Z),
            -mass * com.Y * com.Z,
            k * (size.X * size.X + size.Y * size.Y) + mass * (com.X * com.X + com.Y * com.Y));
    }
}
