using Jitter2.Collision;
using Jitter2.LinearMath;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Engine.Tests.Physics.Api;

public sealed class TreeRayTests
{
    // The tree walk's box test answers as Jitter2's own does, followed by the reach check the walk made after it:
    // the same verdict and, on a hit, the same entry to the bit. Random boxes and rays, with the cases a branchy
    // test treats apart mixed in: directions along an axis (exactly 0 and below Jitter2's epsilon), origins on a
    // face and inside, boxes behind, flat boxes, bounds and reaches that are infinite, and bounds that are not numbers.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Enters_AgreesWithJitter2sBoxTest(int seed)
    {
        var random = new Random(seed);
        float[] specials = [0f, -0f, 1e-13f, -1e-13f, 1e-7f, 1f, -1f, float.PositiveInfinity, float.NegativeInfinity, float.NaN];
        int hits = 0, misses = 0;
        for (int i = 0; i < 20000; i++)
        {
            JVector min = new(Next(random, 5f), Next(random, 5f), Next(random, 5f));
            JVector size = new(Size(random), Size(random), Size(random));
            var box = new TreeBox(min, min + size);
            JVector origin = new(Next(random, 8f), Next(random, 8f), Next(random, 8f));
            // Half the rays aimed at a point about the box, so that many meet it.
            JVector aim = i % 2 == 0
                ? min + new JVector(size.X * Spread(random), size.Y * Spread(random), size.Z * Spread(random)) - origin
                : new JVector(Next(random, 1f), Next(random, 1f), Next(random, 1f));
            if (aim.LengthSquared() < 1e-6f) aim = JVector.UnitY;
            JVector direction = JVector.Normalize(aim);
            // Now and then one component of each from the awkward ones, or the origin on a face of the box.
            if (i % 3 == 0) SetAxis(ref direction, random.Next(3), specials[random.Next(7)]);
            if (i % 5 == 0) SetAxis(ref origin, random.Next(3), Axis(random.Next(2) == 0 ? box.Min : box.Max, random.Next(3)));
            if (i % 7 == 0) SetAxis(ref box.Min, random.Next(3), specials[random.Next(specials.Length)]);
            if (i % 11 == 0) SetAxis(ref box.Max, random.Next(3), specials[random.Next(specials.Length)]);
            if (i % 13 == 0)
            {
                // Both ends of one slab at once (a box out at infinity).
                int axis = random.Next(3);
                float end = specials[7 + random.Next(3)];
                SetAxis(ref box.Min, axis, end);
                SetAxis(ref box.Max, axis, end);
            }
            float reach = (i % 4) switch { 0 => float.PositiveInfinity, 1 => float.MaxValue, _ => (float)random.NextDouble() * 12f };

            bool expected = box.RayIntersect(in origin, in direction, out float expectedEnter) && !(expectedEnter > reach);
            // The box side by side with another, in either place: the same answer and entry in both.
            var treeRay = new TreeRay(in origin, in direction);
            var other = new TreeBox(min - size, min);
            int pair = treeRay.Enters(in box, in other, reach, out float enter, out _);
            int swapped = treeRay.Enters(in other, in box, reach, out _, out float enterSecond);
            bool actual = (pair & 1) != 0;
            Assert.True(expected == actual, $"box {box.Min}..{box.Max}, ray from {origin} along {direction} within {reach}: Jitter2 says {expected}, the walk's test {actual}");
            Assert.True(((swapped & 2) != 0) == actual && ((pair & 2) != 0) == ((swapped & 1) != 0), $"box {box.Min}..{box.Max}, ray from {origin} along {direction}: paired {pair}, swapped {swapped}");
            if (actual) Assert.Equal(BitConverter.SingleToInt32Bits(enter), BitConverter.SingleToInt32Bits(enterSecond));
            if (!expected) { misses++; continue; }
            hits++;
            Assert.True(BitConverter.SingleToInt32Bits(expectedEnter) == BitConverter.SingleToInt32Bits(enter) || (expectedEnter == 0f && enter == 0f),
                $"box {box.Min}..{box.Max}, ray from {origin} along {direction}: enters at {enter}, Jitter2 at {expectedEnter}");
        }
        Assert.True(hits > 2000 && misses > 2000, $"{hits} hits and {misses} misses tried");
    }

    // The cases one at a time: a ray along an axis (its other components exactly 0) into a box ahead, along a face it
    // starts on, beside the box, into a slab out at infinity, and into boxes with a bound that is not a number.
    [Theory]
    [InlineData(-5f, 0f, 0f, 1f, 0f, 0f, -1f, -1f, -1f, 1f, 1f, 1f)]
    [InlineData(-5f, 1f, 0f, 1f, 0f, 0f, -1f, -1f, -1f, 1f, 1f, 1f)]
    [InlineData(-5f, 1.001f, 0f, 1f, 0f, 0f, -1f, -1f, -1f, 1f, 1f, 1f)]
    [InlineData(-5f, 0f, 0f, 1f, 0f, 0f, float.PositiveInfinity, -1f, -1f, float.PositiveInfinity, 1f, 1f)]
    [InlineData(-5f, 0f, 0f, -1f, 0f, 0f, float.NegativeInfinity, -1f, -1f, float.NegativeInfinity, 1f, 1f)]
    [InlineData(-5f, 0f, 0f, 1f, 0f, 0f, float.NaN, -1f, -1f, 1f, 1f, 1f)]
    [InlineData(-5f, 0f, 0f, 1f, 0f, 0f, -1f, float.NaN, -1f, 1f, 1f, 1f)]
    [InlineData(0f, 0f, 0f, 0.6f, 0.8f, 0f, -1f, -1f, -1f, 1f, 1f, float.NaN)]
    public void Enters_AgreesWithJitter2sBoxTest_OnItsEdges(float ox, float oy, float oz, float dx, float dy, float dz, float minX, float minY, float minZ, float maxX, float maxY, float maxZ)
    {
        var box = new TreeBox(new JVector(minX, minY, minZ), new JVector(maxX, maxY, maxZ));
        JVector origin = new(ox, oy, oz), direction = new(dx, dy, dz);
        foreach (float reach in new[] { float.PositiveInfinity, 10f, 2f })
        {
            bool expected = box.RayIntersect(in origin, in direction, out float expectedEnter) && !(expectedEnter > reach);
            Assert.Equal(expected ? 3 : 0, new TreeRay(in origin, in direction).Enters(in box, in box, reach, out float first, out float second));
            if (expected) Assert.Equal([expectedEnter, expectedEnter], [first, second]);
        }
    }

    private static float Next(Random random, float range) => (float)(random.NextDouble() * 2.0 - 1.0) * range;

    private static float Spread(Random random) => (float)(random.NextDouble() * 1.4 - 0.2);

    // Mostly boxes of some size, now and then flat along an axis.
    private static float Size(Random random) => random.Next(10) == 0 ? 0f : (float)random.NextDouble() * 4f;

    private static float Axis(JVector v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static void SetAxis(ref JVector v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else if (axis == 1) v.Y = value;
        else v.Z = value;
    }
}
