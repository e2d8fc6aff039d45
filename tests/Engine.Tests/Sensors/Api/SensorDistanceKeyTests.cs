using Tarnwick.Engine.Sensors;

namespace Tarnwick.Engine.Tests.Sensors.Api;

public sealed class SensorDistanceKeyTests
{
    // The one-number keys a pulse sorts by order objects as comparing their distances, then their places, does.
    [Fact]
    public void DistanceKey_OrdersAsTheDistanceThenThePlace()
    {
        float[] distances = [0f, -0f, 1e-30f, 0.5f, 1f, 1f, 2.25f, 625f, 1e20f, float.MaxValue, float.PositiveInfinity, float.NaN, 3f, 0.5f];
        for (int i = 0; i < distances.Length; i++)
        {
            for (int j = 0; j < distances.Length; j++)
            {
                int expected = distances[i].CompareTo(distances[j]);
                if (expected == 0) expected = i.CompareTo(j);
                int actual = Sensor.DistanceKey(distances[i], i).CompareTo(Sensor.DistanceKey(distances[j], j));
                Assert.True(Math.Sign(expected) == Math.Sign(actual), $"{distances[i]} at {i} against {distances[j]} at {j}: expected {expected}, keys gave {actual}");
            }
        }
    }
}
