/*
 * Checks the placing of points on a horizontal circle around a centre, some small circle measures,
 * and two bit flag tests. Points are found from the angle of a target seen from the centre, moved
 * on by an angle or by a chord length. The angle version is compared with a rotation built from
 * quaternions, and the chord tests then use that version to get their starting point.
 */
using System.Numerics;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Utilities.NotPlaced;

namespace Tarnwick.Game.Tests.Settings.Api;

public class CircleAndFlagTests
{
    private static readonly Vector3 Center = new(2, 5, -1);

    [Theory]
    [InlineData(0, 0, 10, 0)]
    [InlineData(3, 0, 10, 90)]
    [InlineData(-7, 2, 1, -45)]
    [InlineData(1, -3, -1, 170)]
    [InlineData(4, 8, 4, -120)]
    public void AngleOffsetPoint_IsForwardTurnedByTargetAnglePlusOffset(float tx, float ty, float tz, float offset)
    {
        Vector3 target = Center + new Vector3(tx, ty, tz);
        float radius = 3.5f;
        // The height difference is dropped before measuring, so the target counts only by its
        // compass direction. A target straight along +z with offset 0 gives the point (2, 5, 2.5),
        // at the height of the centre even when the target is higher.
        float oracleAngle = Vector3.SignedAngle(Vector3.UnitZ, new Vector3(tx, 0, tz), Vector3.UnitY);
        Vector3 oracle = Center + Vector3.Transform(Vector3.UnitZ * radius, Quaternion.AngleAxis(oracleAngle + offset, Vector3.UnitY));

        Assert.True(MathF.Abs(oracleAngle - CircleUtility.MakeAngle(Center, target)) < 1e-3f, $"angle {CircleUtility.MakeAngle(Center, target)} vs {oracleAngle}");
        Vector3 point = CircleUtility.MakeNextCirclePointWithAngleOffset(Center, radius, offset, target);
        Assert.True(Vector3.Distance(oracle, point) < 1e-4f, $"expected {oracle}, got {point}");
        Assert.Equal(Center.Y, point.Y);
    }

    /// <summary>
    /// A chord of length d spans 2 * asin(d / 2r), so 4 on a radius of 4 turns 60 degrees. The row
    /// 7.999 stays just below the diameter of 8 and turns about 178 degrees.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(-2.5f)]
    [InlineData(4f)]
    [InlineData(-6f)]
    [InlineData(7.999f)]
    public void DistanceOffsetPoint_IsAChordOfThatLength_OnTheRightSide(float distance)
    {
        float radius = 4f;
        Vector3 target = Center + new Vector3(10, 3, 10);
        Vector3 start = CircleUtility.MakeNextCirclePointWithAngleOffset(Center, radius, 0, target);

        Vector3 point = CircleUtility.MakeNextCirclePointWithDistanceOffset(Center, radius, distance, target);

        Assert.True(MathF.Abs(Vector3.Distance(start, point) - MathF.Abs(distance)) < 1e-3f, $"chord {Vector3.Distance(start, point)} for {distance}");
        float turned = CircleUtility.MakeAngle(Center, point) - CircleUtility.MakeAngle(Center, start);
        // Folds the difference into -180 to 180 before taking its sign. From 45 degrees, a turn of
        // 178 ends near -137, and the raw difference of -182 would have the wrong sign. Zero
        // distance has no side to check.
        if (distance != 0) Assert.True(MathF.Sign(MathF.IEEERemainder(turned, 360f)) == MathF.Sign(distance), $"turned {turned} for {distance}");
    }

    /// <summary>
    /// From the diameter on, d / 2r reaches or passes 1, where asin stops being defined, and a zero
    /// radius divides by zero. The result must be a half turn, which lands on the same point for
    /// either sign; with radius 0 that point is the centre.
    /// </summary>
    [Theory]
    [InlineData(8f, 4f)]
    [InlineData(20f, 4f)]
    [InlineData(-20f, 4f)]
    [InlineData(3f, 0f)]
    [InlineData(0f, 0f)]
    public void ChordsAsLongAsTheDiameterOrLonger_TurnHalfway_AndNeverGiveNaN(float distance, float radius)
    {
        Vector3 target = Center + new Vector3(0, 0, 5);

        Vector3 point = CircleUtility.MakeNextCirclePointWithDistanceOffset(Center, radius, distance, target);

        Vector3 opposite = Center + new Vector3(0, 0, -radius);
        Assert.True(Vector3.Distance(opposite, point) < 1e-3f, $"expected {opposite}, got {point}");
    }

    [Fact]
    public void Lengths_Vertices_AndDirection()
    {
        Assert.Equal(3.1415927f, CircleUtility.MakeLength(1));
        Assert.Equal(90f, CircleUtility.MakeVertexAngle(4));
        // Zero and negative counts must give a full turn instead of a division by zero or a
        // negative angle.
        Assert.Equal(360f, CircleUtility.MakeVertexAngle(0));
        Assert.Equal(360f, CircleUtility.MakeVertexAngle(-3));
        Assert.Equal(8 + 15, CircleUtility.MakeVertexCount(8, 5, 1));
        Assert.Equal(8, CircleUtility.MakeVertexCount(8, 5, 0));
        Assert.Equal(8, CircleUtility.MakeVertexCount(8, 5, float.NaN));
        Assert.Equal(-3f, CircleUtility.SetClockwise(3, true));
        Assert.Equal(3f, CircleUtility.SetClockwise(3, false));
    }

    /// <summary>
    /// An empty mask shares no bit with anything, so any is false, yet all is true because nothing
    /// is missing. The rows with int.MinValue and -1 involve the sign bit, where a test for a
    /// result above zero would go wrong.
    /// </summary>
    [Theory]
    [InlineData(0b0110, 0b0100, true, true)]
    [InlineData(0b0110, 0b0110, true, true)]
    [InlineData(0b0110, 0b1110, true, false)]
    [InlineData(0b0110, 0b1001, false, false)]
    [InlineData(0b0110, 0, false, true)]
    [InlineData(-1, int.MinValue, true, true)]
    [InlineData(int.MaxValue, -1, true, false)]
    public void Flags_AnyAndAll(int a, int b, bool any, bool all)
    {
        Assert.Equal(any, FlagUtility.HasAny(a, b));
        Assert.Equal(all, FlagUtility.HasAll(a, b));
    }
}
