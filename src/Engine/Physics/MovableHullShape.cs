using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tarnwick.Engine.Physics;

// The convex hull of a point set whose points may be moved in place (a dented body): the support map runs over the
// live array, so a move needs no new shape. Mass and inertia are those of the points' bounding box, which for a box
// mesh are exact and for a dented one close enough, and cost nothing to compute.
internal sealed class MovableHullShape : RigidBodyShape
{
    private readonly JVector[] _points;

    public MovableHullShape(int count) => _points = new JVector[count];

    public int Count => _points.Length;

    public Span<JVector> Points => _points;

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

    public override void GetCenter(out JVector point)
    {
        Bounds(out JVector min, out JVector max);
        point = (min + max) * 0.5f;
    }

    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass)
    {
        Bounds(out JVector min, out JVector max);
        JVector size = max - min;
        mass = MathF.Max(size.X * size.Y * size.Z, 1e-6f);
        com = (min + max) * 0.5f;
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

    private void Bounds(out JVector min, out JVector max)
    {
        min = _points[0];
        max = _points[0];
        for (int i = 1; i < _points.Length; i++)
        {
            min = JVector.Min(min, _points[i]);
            max = JVector.Max(max, _points[i]);
        }
    }
}
