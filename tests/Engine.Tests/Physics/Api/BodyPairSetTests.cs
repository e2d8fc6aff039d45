/*
 * Runs the same seeded random adds and removals through BodyPairSet and a dictionary of counts,
 * comparing return values and Count at each change. A pair is the same in either order, so Remove
 * and Contains get the ids swapped. Add must return true when the pair was absent, and Remove when
 * it takes the last count.
 */
using Tarnwick.Engine.Physics;

namespace Tarnwick.Engine.Tests.Physics.Api;

public sealed class BodyPairSetTests
{
    // Random adds and removals, with ids clustered so probe runs collide and wrap, and a few ids past 32 bits,
    // checked against a plain dictionary after every change.
    [Theory]
    [InlineData(1, 50)]
    [InlineData(2, 400)]
    [InlineData(3, 3000)]
    public void AddsAndRemoves_AgreeWithADictionary(int seed, int ids)
    {
        var random = new Random(seed);
        var set = new BodyPairSet();
        var model = new Dictionary<(ulong, ulong), int>();
        ulong Id() => random.Next(20) == 0 ? (ulong)uint.MaxValue + (ulong)random.Next(5) : (ulong)random.Next(ids);
        for (int step = 0; step < 20000; step++)
        {
            ulong a = Id(), b = Id();
            if (a == b) continue;
            (ulong, ulong) key = a < b ? (a, b) : (b, a);
            if (random.Next(3) > 0)
            {
                bool isNew = !model.ContainsKey(key);
                model[key] = model.GetValueOrDefault(key) + 1;
                Assert.Equal(isNew, set.Add(a, b));
            }
            else
            {
                // An absent pair leaves n at 0, so Remove must return false. A count of 2 drops to
                // 1, also false; a count of 1 returns true.
                bool gone = model.TryGetValue(key, out int n) && n == 1;
                if (n > 1) model[key] = n - 1;
                else model.Remove(key);
                Assert.Equal(gone, set.Remove(b, a));
            }
            Assert.Equal(model.Count, set.Count);
            if (step % 97 != 0) continue;
            for (int k = 0; k < 200; k++)
            {
                ulong x = Id(), y = Id();
                Assert.True(model.ContainsKey(x < y ? (x, y) : (y, x)) == set.Contains(y, x), $"({x}, {y}) step {step}");
            }
            foreach ((ulong x, ulong y) in model.Keys) Assert.True(set.Contains(x, y), $"lost ({x}, {y})");
        }
    }
}
