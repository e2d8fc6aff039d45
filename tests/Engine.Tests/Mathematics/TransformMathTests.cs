/*
 * Pins down the engine's maths conventions: rotation order and sign, look and from-to rotations,
 * transform hierarchies, random ranges, rounding, bounds and curves. Rotations are compared with
 * RotX, RotY and RotZ, which use plain trigonometry so that a mistake in the quaternion code
 * cannot hide in the expected value. The hierarchy tests create objects in a HeadlessHost and
 * compare world poses with values worked out by hand.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Engine.Tests.Mathematics;

public sealed class TransformMathTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// Compares the distance between the two points, not each component, so small errors on several
    /// axes add up against the one tolerance.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = Tolerance)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    // Rotation matrices written out by hand, independent of System.Numerics' quaternion code.
    private static Vector3 RotX(Vector3 v, float deg)
    {
        // At 90 degrees c is 0 and s is 1, so forward (0, 0, 1) becomes (0, -1, 0): positive pitch
        // looks down.
        float r = deg * MathF.PI / 180f, c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector3(v.X, c * v.Y - s * v.Z, s * v.Y + c * v.Z);
    }

    private static Vector3 RotY(Vector3 v, float deg)
    {
        // At 90 degrees forward (0, 0, 1) becomes (1, 0, 0), a turn to the right. The minus sign
        // sits in the Z row here, unlike in the other two helpers.
        float r = deg * MathF.PI / 180f, c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector3(c * v.X + s * v.Z, v.Y, -s * v.X + c * v.Z);
    }

    private static Vector3 RotZ(Vector3 v, float deg)
    {
        // At 90 degrees (1, 0, 0) becomes (0, 1, 0).
        float r = deg * MathF.PI / 180f, c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector3(c * v.X - s * v.Y, s * v.X + c * v.Y, v.Z);
    }

    /// <summary>
    /// The first three numbers are the angles in degrees and the last three the direction that +Z
    /// must end up facing.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]   // positive yaw turns forward to the right
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]  // positive pitch looks down
    [InlineData(-45f, 0f, 0f, 0f, 0.70710677f, 0.70710677f)]
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    public void Euler_FollowsGameFrameConventions(float x, float y, float z, float fx, float fy, float fz)
        => AssertClose(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, Quaternion.Euler(x, y, z)));

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-80f, 170f, -5f)]
    [InlineData(45f, -135f, 60f)]
    [InlineData(0f, 0f, 90f)]
    public void Euler_AppliesZThenXThenY_AndRoundTripsThrough0To360(float x, float y, float z)
    {
        Quaternion q = Quaternion.Euler(x, y, z);
        var v = new Vector3(0.3f, -1.2f, 2f);
        // The innermost call acts first, so the vector is turned about Z, then X, then Y. The test
        // vector has three different components, so a swapped order or sign shows up.
        AssertClose(RotY(RotX(RotZ(v, z), x), y), Vector3.Transform(v, q));

        Vector3 e = q.EulerAngles;
        // The upper limit lies just under 360, so a full turn has to be reported as 0.
        Assert.All(new[] { e.X, e.Y, e.Z }, a => Assert.InRange(a, 0f, 360f - 1e-4f));
        // Compares rotations and not angles, because different angle triples can describe the same
        // rotation: an input of -80 cannot come back as -80 when the range starts at 0.
        Assert.True(Quaternion.Angle(q, Quaternion.Euler(e)) < 0.05f, $"{e} does not give the rotation back");
    }

    [Fact]
    public void Euler_AtGimbalLockStillRoundTrips()
    {
        // At 90 degrees of pitch, yaw and roll turn about the same line, and only their difference
        // counts, here 30 - 20 = 10. The separate angles cannot be recovered, so only the
        // resulting rotation is compared.
        Quaternion q = Quaternion.Euler(90f, 30f, 20f);
        Assert.True(Quaternion.Angle(q, Quaternion.Euler(q.EulerAngles)) < 0.05f);
    }

    [Fact]
    public void LookRotation_PointsForwardAndKeepsUp_IdentityForZero()
    {
        var dir = Vector3.Normalize(new Vector3(1f, 0.5f, -2f));
        Quaternion q = Quaternion.LookRotation(dir, Vector3.UnitY);
        AssertClose(dir, q.Forward);
        Assert.True(Vector3.Dot(q.UpAxis, Vector3.UnitY) > 0f);
        // A right axis with no vertical part means the view has no roll.
        Assert.Equal(0f, Vector3.Dot(q.RightAxis, Vector3.UnitY), 4);
        // A zero direction has no facing, so identity is expected in place of NaN. The next line
        // covers a direction parallel to up, where the cross product of the two is zero and
        // another side axis is needed.
        Assert.Equal(Quaternion.Identity, Quaternion.LookRotation(Vector3.Zero, Vector3.UnitY));
        AssertClose(Vector3.UnitY, Quaternion.LookRotation(Vector3.UnitY, Vector3.UnitY).Forward);
    }

    [Fact]
    public void FromToAndAngleAxis_AgreeWithVectorAngles()
    {
        var a = new Vector3(1f, 0f, 0f);
        var b = Vector3.Normalize(new Vector3(1f, 1f, 0f));
        Quaternion q = Quaternion.FromToRotation(a, b);
        AssertClose(b, Vector3.Transform(a, q));
        q.ToAngleAxis(out float angle, out Vector3 axis);
        Assert.Equal(45f, angle, 3);
        AssertClose(Vector3.UnitZ, axis);
        // Opposite vectors leave the axis open, since any perpendicular one will do. Only the end
        // point is checked.
        AssertClose(-a, Vector3.Transform(a, Quaternion.FromToRotation(a, -a)));
        // The third argument is the axis that gives the sign. From +Z to +X about +Y is positive,
        // in line with positive yaw, and swapping the two vectors flips it.
        Assert.Equal(90f, Vector3.SignedAngle(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), 3);
        Assert.Equal(-90f, Vector3.SignedAngle(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY), 3);
    }

    [Fact]
    public void Hierarchy_WorldPoseMatchesComposedMatrices()
    {
        using var host = new HeadlessHost();
        GameObject parent = host.Runtime.CreateObject("parent");
        GameObject child = host.Runtime.CreateObject("child", parent.Transform);
        parent.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        parent.Transform.LocalRotation = Quaternion.Euler(0f, 90f, 0f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        child.Transform.LocalPosition = new Vector3(0f, 0f, 1f);

        // (0,0,1) scaled by 2, yawed right 90 degrees -> (2,0,0), then moved by (1,2,3).
        AssertClose(new Vector3(3f, 2f, 3f), child.Transform.Position);
        AssertClose(Vector3.UnitX, child.Transform.Forward);
        AssertClose(new Vector3(2f, 2f, 2f), child.Transform.LossyScale);
        var p = new Vector3(0.5f, -1f, 4f);
        AssertClose(p, child.Transform.InverseTransformPoint(child.Transform.TransformPoint(p)));
        AssertClose(p, child.Transform.InverseTransformDirection(child.Transform.TransformDirection(p)));

        // Writing a world position must undo the parent's move, turn and scale. The offset from
        // the parent is (-5, -2, -3), which gives a local position of (1.5, -1, -2.5).
        child.Transform.Position = new Vector3(-4f, 0f, 0f);
        AssertClose(new Vector3(-4f, 0f, 0f), child.Transform.Position);

        // The version is read after the child's own last change, so a difference can only come
        // from the parent. Code that caches world poses can compare this number to notice such
        // moves.
        int version = child.Transform.WorldVersion;
        parent.Transform.Rotate(Vector3.UnitY, 10f);
        Assert.NotEqual(version, child.Transform.WorldVersion);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_KeepsWorldPoseOrLocalPose(bool worldPositionStays)
    {
        using var host = new HeadlessHost();
        GameObject a = host.Runtime.CreateObject("a");
        GameObject b = host.Runtime.CreateObject("b");
        a.Transform.SetPositionAndRotation(new Vector3(5f, 0f, 0f), Quaternion.Euler(0f, 45f, 0f));
        b.Transform.SetPositionAndRotation(new Vector3(0f, 1f, 2f), Quaternion.Euler(10f, 0f, 0f));
        Vector3 worldBefore = b.Transform.Position;
        // b has no parent yet, so its local and world positions are both (0, 1, 2). When the local
        // pose is kept, b ends up near (6.41, 1, 1.41) in the world.
        Vector3 localBefore = b.Transform.LocalPosition;
        b.Transform.SetParent(a.Transform, worldPositionStays);
        if (worldPositionStays)
        {
            AssertClose(worldBefore, b.Transform.Position);
            Assert.True(Quaternion.Angle(Quaternion.Euler(10f, 0f, 0f), b.Transform.Rotation) < 0.01f);
        }
        else
        {
            AssertClose(localBefore, b.Transform.LocalPosition);
        }
        Assert.Same(a.Transform, b.Transform.Parent);
        // b is now a child of a, so this call would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Fact]
    public void Random_IntRangeExcludesUpper_FloatRangeIncludesBoth_AndSeedRepeats()
    {
        var r = new RandomSource(7);
        var ints = Enumerable.Range(0, 2000).Select(_ => r.Range(-1, 1)).ToHashSet();
        // With 2000 draws over two values, missing one by chance is practically impossible. Set
        // equality therefore shows both that -1 and 0 occur and that 1 does not.
        Assert.Equal(new HashSet<int> { -1, 0 }, ints);
        // An empty range returns its lower bound and does not throw.
        Assert.Equal(3, r.Range(3, 3));
        var floats = Enumerable.Range(0, 5000).Select(_ => r.Range(0f, 1f)).ToArray();
        Assert.All(floats, f => Assert.InRange(f, 0f, 1f));
        Assert.Equal(new RandomSource(42).Range(0, 1000), new RandomSource(42).Range(0, 1000));
    }

    /// <summary>
    /// A value halfway between two integers goes to the even one, so 1.5 and 2.5 both give 2 and
    /// -0.5 gives 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    public void RoundToInt_TiesToEven(float value, int expected) => Assert.Equal(expected, MathUtil.RoundToInt(value));

    [Fact]
    public void BoundsAndCurve_BehaveAsDocumented()
    {
        // The arguments are centre and size, so the box spans -0.5 to 0.5 on each axis. Taking in
        // x = 2 moves only the upper x limit.
        var b = new Bounds(Vector3.Zero, Vector3.One);
        b.Encapsulate(new Vector3(2f, 0f, 0f));
        AssertClose(new Vector3(-0.5f, -0.5f, -0.5f), b.Min);
        AssertClose(new Vector3(2f, 0.5f, 0.5f), b.Max);
        Assert.True(b.Contains(new Vector3(1.5f, 0f, 0f)));

        AnimationCurve line = AnimationCurve.Linear(0f, 0f, 2f, 4f);
        Assert.Equal(2f, line.Evaluate(1f), 4);
        // Past the last key the curve holds its end value: 4, where the line carried on would give
        // 20.
        Assert.Equal(4f, line.Evaluate(10f), 4);
        AnimationCurve ease = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(0.5f, ease.Evaluate(0.5f), 4);
        // A straight line would give exactly 0.1 here, so a lower value shows the slow start.
        Assert.True(ease.Evaluate(0.1f) < 0.1f);
    }
}
