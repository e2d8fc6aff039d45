using System.Numerics;
using CsCheck;
using Tarnwick.Utilities;
using Tarnwick.Utilities.NotPlaced;

namespace Tarnwick.Game.Tests.Settings.Regression;

public class BallisticsPropertyTests
{
    private const float G = 9.81f;

    // Highest point a shot of speed v can reach at horizontal range x (the envelope of all trajectories).
    private static float Envelope(float x, float v) => v * v / (2f * G) - G * x * x / (2f * v * v);

    [Fact]
    public void Reachability_MatchesTheEnvelopeOfAllTrajectories_AndReachableShotsLand()
    {
        Gen.Select(Gen.Float[-60f, 60f], Gen.Float[-30f, 30f], Gen.Float[-60f, 60f], Gen.Float[2f, 40f])
            .Sample((dx, dy, dz, speed) =>
            {
                float x = MathF.Sqrt(dx * dx + dz * dz);
                if (x < 0.5f) return true;
                float margin = dy - Envelope(x, speed);
                // Targets right on the envelope are decided by rounding either way.
                if (MathF.Abs(margin) < 1e-2f) return true;
                Ballistics b = VectorUtility.MakeBallistics(Vector3.Zero, new Vector3(dx, dy, dz), speed, new Vector3(0, -G, 0));
                if (b.IsReachable != margin < 0f) return false;
                if (!b.IsReachable) return b.LowPitch == 0f && b.HighPitch == 0f;
                foreach (float pitch in new[] { b.LowPitch, b.HighPitch })
                {
                    // Flight time along the range, then the height there.
                    Vector3 dir = VectorUtility.MakeDirectionFromPitchYaw(pitch, b.Yaw);
                    float horizontalSpeed = speed * MathF.Sqrt(dir.X * dir.X + dir.Z * dir.Z);
                    float t = x / horizontalSpeed;
                    float height = speed * dir.Y * t - 0.5f * G * t * t;
                    // Near the vertical the landing point swings a long way for the last bit of a float angle: allow
                    // for three units of it (dy/dpitch = x / cos² · (1 − g·x·tan / v²)).
                    float cos = horizontalSpeed / speed;
                    float tan = dir.Y / MathF.Max(cos, 1e-6f);
                    float sensitivity = x / MathF.Max(cos * cos, 1e-12f) * MathF.Abs(1f - G * x * tan / (speed * speed));
                    float tolerance = 0.02f * MathF.Max(1f, MathF.Abs(dy) + x / 10f) + sensitivity * 4e-7f;
                    if (MathF.Abs(height - dy) > tolerance) return false;
                }
                return true;
            }, iter: 2000);
    }

    [Fact]
    public void IntRepeat_AlwaysLandsInRange_AndKeepsTheResidue()
    {
        Gen.Select(Gen.Int[-1_000_000, 1_000_000], Gen.Int[-500, 500], Gen.Int[0, 300])
            .Sample((value, min, width) =>
            {
                int max = min + width;
                int r = value.Repeat(min, max);
                long range = width + 1L;
                return r >= min && r <= max && ((long)r - value) % range == 0;
            }, iter: 2000);
    }
}
