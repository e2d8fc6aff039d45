/*
 * Checks the launch angles that VectorUtility.MakeBallistics finds for hitting a target at a given
 * speed and gravity. Ordinary shots are verified by putting the returned pitches into HeightAt, a
 * separate trajectory formula, and comparing the height at the target's range. Level and
 * out-of-reach shots are checked against known properties of a parabola, and the Degenerate table
 * pins the answers where the usual formula breaks down. The last test covers the overload that
 * takes its gravity from a physics world.
 */
using System.Numerics;
using Tarnwick.Utilities;

namespace Tarnwick.Game.Tests.Settings.Api;

public class BallisticsTests
{
    private static readonly Vector3 Gravity = new(0, -9.81f, 0);

    // Height of a shot at horizontal range x, from the closed-form trajectory (not from the solver's formula).
    private static float HeightAt(float x, float pitch, float speed, float g)
    {
        float p = pitch * VectorUtility.Deg2Rad;
        float c = MathF.Cos(p);
        return x * MathF.Tan(p) - g * x * x / (2f * speed * speed * c * c);
    }

    /// <summary>
    /// Each row is begin, target and speed. The target must differ from the start horizontally,
    /// because the test normalizes the flat direction and a zero vector would give NaN.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> Reachable => new()
    {
        { Vector3.Zero, new Vector3(0, 0, 20), 20f },
        { Vector3.Zero, new Vector3(15, 5, -15), 25f },
        { new Vector3(3, 10, 3), new Vector3(-20, 0, 40), 30f },
        { Vector3.Zero, new Vector3(-40, -30, 0), 18f },
        { new Vector3(1, 1, 1), new Vector3(2, 1, 80), 60f },
    };

    [Theory]
    [MemberData(nameof(Reachable))]
    public void BothPitches_LandOnTheTarget_AlongTheYaw(Vector3 begin, Vector3 target, float speed)
    {
        Ballistics b = VectorUtility.MakeBallistics(begin, target, speed, Gravity);

        Assert.True(b.IsReachable);
        Vector3 d = target - begin;
        // Reduces the shot to a vertical plane: x is the distance along the ground and d.Y the
        // height to reach. In the first row sin(2p) = 9.81 * 20 / 400 = 0.49, so the pitches are
        // about 14.7 and 75.3 degrees.
        float x = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        Assert.True(MathF.Abs(HeightAt(x, b.LowPitch, speed, 9.81f) - d.Y) < 0.05f, $"low {b.LowPitch}: lands at {HeightAt(x, b.LowPitch, speed, 9.81f)}, target {d.Y}");
        Assert.True(MathF.Abs(HeightAt(x, b.HighPitch, speed, 9.81f) - d.Y) < 0.05f, $"high {b.HighPitch}: lands at {HeightAt(x, b.HighPitch, speed, 9.81f)}, target {d.Y}");
        Assert.True(b.LowPitch <= b.HighPitch);
        // Height alone says nothing about the compass direction, so the launch direction is
        // flattened and compared with the flat direction to the target.
        Vector3 flat = Vector3.Normalize(new Vector3(d.X, 0, d.Z));
        Vector3 heading = Vector3.Normalize(new Vector3(b.LowDirection.X, 0, b.LowDirection.Z));
        Assert.True(Vector3.Distance(flat, heading) < 1e-4f, $"heading {heading}, wanted {flat}");
        Assert.Equal(b.LowDirection, b.LowOrFallbackDirection);
        Assert.Equal(b.HighDirection, b.HighOrFallbackDirection);
    }

    /// <summary>
    /// On level ground the range is v² sin(2p) / g, which is equal for p and 90 - p, so the two
    /// pitches add up to 90. The row 40.7 lies just inside the limit, where they nearly meet at
    /// about 43.3 and 46.7. Yaw counts from +z towards +x, hence 90 for a target on +x.
    /// </summary>
    [Theory]
    [InlineData(10f)]
    [InlineData(30f)]
    [InlineData(40.7f)]
    public void LevelTargets_HaveComplementaryPitches(float range)
    {
        Ballistics b = VectorUtility.MakeBallistics(Vector3.Zero, new Vector3(range, 0, 0), 20f, Gravity);

        Assert.True(b.IsReachable);
        Assert.True(MathF.Abs(b.LowPitch + b.HighPitch - 90f) < 1e-2f, $"{b.LowPitch} + {b.HighPitch}");
        Assert.Equal(90f, b.Yaw, 3);
    }

    [Fact]
    public void ATargetBeyondReach_FallsBackTo45DegreesAtItsYaw()
    {
        // Level reach is v²/g = 40.8 m at 20 m/s.
        Ballistics b = VectorUtility.MakeBallistics(Vector3.Zero, new Vector3(0, 0, -41f), 20f, Gravity);

        Assert.False(b.IsReachable);
        Assert.Equal(0f, b.LowPitch);
        Assert.Equal(0f, b.HighPitch);
        // Equal parts up and towards -z make 45 degrees of pitch at the target's yaw. The zero
        // pitches above only mark the failure, so a caller takes its aim from the fallback
        // direction.
        Vector3 expected = Vector3.Normalize(new Vector3(0, 1, -1));
        Assert.True(Vector3.Distance(expected, b.LowOrFallbackDirection) < 1e-4f, $"{b.LowOrFallbackDirection}");
        Assert.Equal(b.FallbackDirection, b.HighOrFallbackDirection);
    }

    /// <summary>
    /// Straight up, the limit is v² / (2g) = 20.4 m at 20 m/s, so 10 is reachable and 30 is not.
    /// Straight down has two answers, firing down at -90 or up at 90 and letting the shot fall
    /// back. Without gravity the path is a line, so both pitches are the same. Upward gravity gives
    /// the same angles as downward gravity of that size.
    /// </summary>
    public static TheoryData<string, Vector3, float, Vector3, bool, float, float> Degenerate => new()
    {
        // name, target, speed, gravity, reachable, low, high
        { "straight up within reach", new Vector3(0, 10, 0), 20f, Gravity, true, 90f, 90f },
        { "straight up out of reach", new Vector3(0, 30, 0), 20f, Gravity, false, 0f, 0f },
        { "straight down", new Vector3(0, -10, 0), 20f, Gravity, true, -90f, 90f },
        { "on the muzzle", Vector3.Zero, 20f, Gravity, true, 90f, 90f },
        { "no gravity, level", new Vector3(0, 0, 50), 5f, Vector3.Zero, true, 0f, 0f },
        { "no gravity, above", new Vector3(10, 10, 0), 5f, Vector3.Zero, true, 45f, 45f },
        { "no gravity, straight down", new Vector3(0, -3, 0), 5f, Vector3.Zero, true, -90f, -90f },
        { "no gravity, on the muzzle", Vector3.Zero, 5f, Vector3.Zero, true, 0f, 0f },
        { "gravity upward counts by size", new Vector3(10, 0, 0), 20f, new Vector3(0, 9.81f, 0), true, 7.1f, 82.9f },
        { "zero speed", new Vector3(0, -10, 0), 0f, Gravity, false, 0f, 0f },
        { "not a speed", new Vector3(5, 0, 0), float.NaN, Gravity, false, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Degenerate))]
    public void DegenerateShots_GiveFiniteAngles(string name, Vector3 target, float speed, Vector3 gravity, bool reachable, float low, float high)
    {
        Ballistics b = VectorUtility.MakeBallistics(Vector3.Zero, target, speed, gravity);

        Assert.True(reachable == b.IsReachable, $"{name}: reachable {b.IsReachable}");
        // A NaN pitch fails these comparisons as well, since NaN is never less than 0.1; the yaw
        // and the direction have no expected value and need the explicit finite check.
        Assert.True(MathF.Abs(low - b.LowPitch) < 0.1f, $"{name}: low {b.LowPitch}, wanted {low}");
        Assert.True(MathF.Abs(high - b.HighPitch) < 0.1f, $"{name}: high {b.HighPitch}, wanted {high}");
        Assert.True(float.IsFinite(b.Yaw) && float.IsFinite(b.LowOrFallbackDirection.X), name);
    }

    [Fact]
    public void ThePhysicsWorldsGravity_IsTheOneUsed()
    {
        using var host = new Engine.Hosting.HeadlessHost();
        var physics = host.Physics;
        // At 1.62 the level reach is 400 / 1.62 = 247 m, so a target at 100 m is reachable. With
        // 9.81 it would be out of reach, which makes IsReachable prove that the world's own value
        // was used.
        physics.Gravity = new Vector3(0, -1.62f, 0);

        Ballistics moon = VectorUtility.MakeBallistics(physics, Vector3.Zero, new Vector3(0, 0, 100), 20f);

        Assert.Equal(VectorUtility.MakeBallistics(Vector3.Zero, new Vector3(0, 0, 100), 20f, physics.Gravity), moon);
        Assert.True(moon.IsReachable);
    }
}
