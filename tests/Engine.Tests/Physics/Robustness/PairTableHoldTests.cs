using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Engine.Tests.Physics.Robustness;

// The broad phase's pair table is held at one size through play: pairs that fall away (bodies falling asleep, a
// crowd spreading out) no longer shrink it, the table held keeps every pair Jitter2 needs, and a world that loses
// most of its bodies lets it go.
public sealed class PairTableHoldTests
{
    [Fact]
    public void HeldTable_KeepsItsSize_AsPairsFallAway_AndStillHoldsEveryPair()
    {
        using var host = new HeadlessHost();
        PhysicsScenes.Ground(host, size: 200f);
        // 110 big balls packed so that nearly every two of them are a potential pair: the table grows to 32768.
        var balls = new List<Rigidbody>();
        for (int x = 0; x < 11; x++)
        {
            for (int z = 0; z < 10; z++) balls.Add(PhysicsScenes.Ball(host, new Vector3(x, 30f, z), radius: 6f));
        }
        PhysicsWorld w = host.World();
        w.StepOnce();
        w.StepOnce();
        int held = w.Jitter.DynamicTree.HashSetInfo.TotalSize;
        Assert.Equal(32768, held);
        Assert.True(w.PotentialPairCount > 4915, $"{w.PotentialPairCount} pairs");

        // Spread far apart: the pairs fall to a few hundred, far under the eighth of the table where Jitter2 halves it.
        for (int i = 0; i < balls.Count; i++) balls[i].Transform.Position = new Vector3(-90f + i % 11 * 16f, 6.1f, -90f + i / 11 * 16f);
        int fewest = int.MaxValue;
        for (int step = 0; step < 400; step++)
        {
            w.StepOnce();
            Assert.Equal(held, w.Jitter.DynamicTree.HashSetInfo.TotalSize);
            fewest = Math.Min(fewest, w.PotentialPairCount);
        }
        Assert.True(fewest < 32768 / 8, $"the pairs never fell below an eighth of the table ({fewest})");
        Assert.Equal(SlotsInUse(w), w.PotentialPairCount);

        // Small balls dropped in a heap on one of them: they land and rest on one another, every touching pair found.
        var heap = new List<Rigidbody>();
        for (int i = 0; i < 30; i++) heap.Add(PhysicsScenes.Ball(host, new Vector3(-90f + i % 3 * 0.9f, 14f + i / 3 * 1.1f, -90f + i % 2 * 0.3f), radius: 0.5f));
        for (int step = 0; step < 30; step++)
        {
            w.StepOnce();
            Assert.Equal(held, w.Jitter.DynamicTree.HashSetInfo.TotalSize);
            AssertEveryOverlapIsAPair(w);
        }
        Assert.Equal(SlotsInUse(w), w.PotentialPairCount);
        Assert.All(heap, b => Assert.True(b.Transform.Position.Y > 11.5f, $"a ball fell through to {b.Transform.Position.Y}"));

        // The big balls removed (most of the world's bodies): the table is let go down to what is left needs.
        foreach (Rigidbody ball in balls) host.Runtime.Destroy(ball.GameObject);
        host.RunFrames(2);
        Assert.Equal(16384, w.Jitter.DynamicTree.HashSetInfo.TotalSize);
        Assert.Equal(SlotsInUse(w), w.PotentialPairCount);
    }

    // Every two shapes whose boxes overlap, one of them awake, are in the table (what Jitter2's pair scan tests).
    private static void AssertEveryOverlapIsAPair(PhysicsWorld w)
    {
        var ids = new HashSet<long>(Slots(w).Where(id => id != 0));
        var shapes = new List<RigidBodyShape>();
        foreach (Jitter2.Dynamics.RigidBody body in w.Jitter.RigidBodies) shapes.AddRange(body.Shapes);
        for (int a = 0; a < shapes.Count; a++)
        {
            for (int b = a + 1; b < shapes.Count; b++)
            {
                RigidBodyShape sa = shapes[a], sb = shapes[b];
                if (sa.RigidBody == sb.RigidBody || (!sa.RigidBody.IsActive && !sb.RigidBody.IsActive)) continue;
                if (JBoundingBox.Disjoint(sa.WorldBoundingBox, sb.WorldBoundingBox)) continue;
                int na = ((IDynamicTreeProxy)sa).NodePtr, nb = ((IDynamicTreeProxy)sb).NodePtr;
                long id = (uint)Math.Min(na, nb) | ((long)Math.Max(na, nb) << 32);
                Assert.Contains(id, ids);
            }
        }
    }

    private static int SlotsInUse(PhysicsWorld w) => Slots(w).Count(id => id != 0);

    private static long[] Slots(PhysicsWorld w)
    {
        object table = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(w.Jitter.DynamicTree)!;
        return Unsafe.As<long[]>(table.GetType().GetField("Slots")!.GetValue(table)!);
    }
}
