/*
 * Checks the vector and angle helpers against two kinds of expectation: results computed
 * separately through the engine's quaternion and projection functions, and literal values worked
 * out by hand. Angles are in degrees, with yaw 0 along +Z, yaw 90 along +X and positive pitch
 * upward. The Near overloads do the tolerant comparisons, while Assert.Equal is kept for results
 * that must match exactly. The last test needs real transforms and therefore runs a HeadlessHost.
 */
using System.Numerics;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Utilities;
using Tarnwick.Utilities.NotPlaced;

namespace Tarnwick.Game.Tests.Settings.Api;

public class VectorUtilityTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// Compares by straight-line distance, so the tolerance covers the three components together. A
    /// NaN component makes the comparison false and so fails the test.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = Tolerance, string? what = null)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"{what}: expected {expected}, got {actual}");

    private static void Near(float expected, float actual, float tolerance = Tolerance, string? what = null)
        => Assert.True(MathF.Abs(expected - actual) <= tolerance, $"{what}: expected {expected}, got {actual}");

    /// <summary>
    /// Pitch stops short of 90 and -90, because a vertical direction has no horizontal part from
    /// which a yaw could be read back.
    /// </summary>
    public static TheoryData<float, float> PitchYaws => new()
    {
        { 0, 0 }, { 0, 90 }, { 0, -90 }, { 0, 180 }, { 30, 45 }, { -60, 135 }, { 89, -10 }, { -89.5f, 270 }, { 45, -179 },
    };

    [Theory]
    [MemberData(nameof(PitchYaws))]
    public void DirectionFromPitchYaw_MatchesTheEngineRotationOfForward(float pitch, float yaw)
    {
        // The engine turns +x rotation downward, so an upward pitch is a negative x angle.
        Vector3 oracle = Vector3.Transform(Vector3.UnitZ, Quaternion.Euler(-pitch, yaw, 0f));

        Vector3 direction = VectorUtility.MakeDirectionFromPitchYaw(pitch, yaw);

        Near(oracle, direction, what: $"pitch {pitch} yaw {yaw}");
        Near(1f, direction.Length(), what: "length");
    }

    [Theory]
    [MemberData(nameof(PitchYaws))]
    public void PitchAndYawAngles_ReadBackTheDirectionTheyMade(float pitch, float yaw)
    {
        // The factor 7.5 shows that the angles do not depend on the vector's length.
        Vector3 direction = 7.5f * VectorUtility.MakeDirectionFromPitchYaw(pitch, yaw);

        Near(pitch, VectorUtility.MakePitchAngle(direction), 1e-2f, "pitch");
        float readYaw = VectorUtility.MakeYawAngle(direction);
        // Yaws that differ by a full turn are the same heading. If 270 reads back as -90, the
        // difference is -360 and its remainder is 0.
        Near(0f, MathF.IEEERemainder(readYaw - yaw, 360f), 1e-2f, $"yaw {readYaw} vs {yaw}");
    }

    [Fact]
    public void NamedCases()
    {
        Assert.Equal(0f, VectorUtility.MakePitchAngle(Vector3.Zero));
        // A vector this short counts as having no direction, so the pitch is 0 and not 90.
        Assert.Equal(0f, VectorUtility.MakePitchAngle(new Vector3(0, 1e-7f, 0)));
        Near(new Vector3(0, 0, 1), VectorUtility.MakeDirectionFromPitchYaw(0, 0));
        Near(new Vector3(1, 0, 0), VectorUtility.MakeDirectionFromPitchYaw(0, 90));
        Near(new Vector3(0, 1, 0), VectorUtility.MakeDirectionFromPitch(90));
        Near(new Vector3(-1, 0, 0), VectorUtility.MakeDirectionFromYaw(-90));
        // The result is the second yaw minus the first, -170 - 170 = -340, and is not wrapped to
        // the shorter 20.
        Near(-340f, VectorUtility.MakeYawAngle(VectorUtility.MakeDirectionFromYaw(170), VectorUtility.MakeDirectionFromYaw(-170)), 1e-3f);
        Near(-30f, VectorUtility.MakePitchAngle(VectorUtility.MakeDirectionFromPitch(10), VectorUtility.MakeDirectionFromPitch(-20)), 1e-3f);
        // Height is ignored: the offset (3, -12, 4) becomes (3, 0, 4), whose length is 5.
        Assert.Equal(5f, VectorUtility.MakeDistanceZeroY(new Vector3(0, 5, 0), new Vector3(3, -7, 4)));
        Assert.Equal(new Vector2(1, 3), VectorUtility.MapXZToXY2(new Vector3(1, 2, 3)));
        Assert.Equal(new Vector3(1, 9, 3), VectorUtility.MapXYToXZ3(new Vector2(1, 3), 9));
        Assert.Equal(new Vector3(1, 0, 3), VectorUtility.ZeroY(new Vector3(1, 2, 3)));
        Assert.Equal(new Vector3(0, 2, 0), VectorUtility.ZeroXZ(new Vector3(1, 2, 3)));
        Assert.Equal(new Vector3(1, 0, 3), new Vector3(1, 2, 3).ZeroHeight());
        // The length 0.000009 is too small to normalize, so zero comes back in place of a unit
        // vector.
        Assert.Equal(Vector3.Zero, VectorUtility.Normalize(new Vector3(0, 0, 0.000009f)));
    }

    [Theory]
    [InlineData(3, 4, 0, 30)]
    [InlineData(0, 5, 0, -45)]
    [InlineData(-2, 0, 2, 0)]
    [InlineData(1, -1, 1, 80)]
    public void ApplyPitch_KeepsLengthAndHeading_AndSetsThePitch(float x, float y, float z, float pitch)
    {
        var v = new Vector3(x, y, z);

        Vector3 result = VectorUtility.ApplyPitch(v, pitch);

        Near(v.Length(), result.Length(), what: "length");
        // A vertical vector has no heading to keep, so it stays vertical and takes the sign of the
        // pitch: (0, 5, 0) at -45 becomes (0, -5, 0).
        if (x == 0 && z == 0)
        {
            Near(new Vector3(0, MathF.Sign(pitch) * v.Length(), 0), result, what: "no heading");
            return;
        }
        Near(pitch, VectorUtility.MakePitchAngle(result), 1e-2f, "pitch");
        Near(VectorUtility.MakeYawAngle(v), VectorUtility.MakeYawAngle(result), 1e-2f, "yaw");
    }

    [Theory]
    [InlineData(1, 2, 3, 4, 5, 6, 0, 1, 0)]
    [InlineData(1, 2, 3, -4, 5, 9, 1, 1, 0)]
    [InlineData(0, 0, 0, 3, 4, 12, 0, 0, 5)]
    [InlineData(1, 2, 3, 4, 6, 3, 0, 0, 0)]
    public void DistanceProjectedOnPlane_MatchesTheEngineProjection(float ax, float ay, float az, float bx, float by, float bz, float nx, float ny, float nz)
    {
        Vector3 a = new(ax, ay, az), b = new(bx, by, bz), n = new(nx, ny, nz);
        // Normalizing a zero normal would give NaN, so that row expects the plain distance, 5 for
        // the offset (3, 4, 0). The normal (0, 0, 5) shows that the helper also accepts one that
        // is not unit length.
        float oracle = n == Vector3.Zero
            ? Vector3.Distance(a, b)
            : Vector3.Distance(Vector3.ProjectOnPlane(a, Vector3.Normalize(n)), Vector3.ProjectOnPlane(b, Vector3.Normalize(n)));

        Near(oracle, VectorUtility.MakeDistanceProjectOnPlane(a, b, n));
    }

    [Fact]
    public void DirectionContainer_ExpressesWorldAxesInTheTransformsOwnSpace()
    {
        using var host = new Engine.Hosting.HeadlessHost();
        var body = host.Runtime.CreateObject("Body").Transform;
        body.Rotation = Quaternion.Euler(10, 70, -30);
        body.LocalScale = new Vector3(2, 3, 4);
        body.Position = new Vector3(5, 6, 7);
        var other = host.Runtime.CreateObject("Other").Transform;
        other.Rotation = Quaternion.Euler(0, -45, 20);

        DirectionContainer world = DirectionContainer.MakeLocalFromGlobal(body);
        DirectionContainer axes = DirectionContainer.MakeLocalFromGlobal(body, other);

        // Turning the stored axis back through the body must give the world axis again, which
        // proves the inverse without repeating its formula.
        Near(Vector3.UnitX, body.TransformDirection(world.Right));
        Near(Vector3.UnitY, body.TransformDirection(world.Up));
        Near(Vector3.UnitZ, body.TransformDirection(world.Forward));
        Near(other.Right, body.TransformDirection(axes.Right));
        Near(other.Up, body.TransformDirection(axes.Up));
        Near(other.Forward, body.TransformDirection(axes.Forward));
        Near(1f, world.Forward.Length(), what: "scale must not leak in");
    }
}
