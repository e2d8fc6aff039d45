using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Engine.Tests.Core;

/// <summary>
/// World poses below moving objects, against poses worked out from scratch from the local ones: a move marks only
/// the children whose pose was worked out, so every mix of writes, reads, new parents and cleared change flags must
/// still show each object where its ancestors put it, and flag and count every change seen from below.
/// </summary>
public sealed class TransformHierarchyTests
{
    private const float Tolerance = 1e-3f;

    // The world matrix from the local poses alone, walking up the parents.
    private static Matrix4x4 FromScratch(Transform t)
    {
        Matrix4x4 m = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return t.Parent is null ? m : m * FromScratch(t.Parent);
    }

    private static Vector3 ScratchPosition(Transform t) => FromScratch(t).Translation;

    private static void AssertAt(Transform t, string what)
    {
        Vector3 expected = ScratchPosition(t);
        Vector3 actual = t.Position;
        Assert.True(Vector3.Distance(expected, actual) < Tolerance * (1f + expected.Length()), $"{what}: {t.GameObject.Name} at {actual}, expected {expected}");
        Matrix4x4 m = t.LocalToWorldMatrix, s = FromScratch(t);
        Vector3 forward = Vector3.TransformNormal(Vector3.UnitZ, s);
        Assert.True(Vector3.Distance(Vector3.TransformNormal(Vector3.UnitZ, m), forward) < Tolerance * (1f + forward.Length()), $"{what}: {t.GameObject.Name} turned wrong");
    }

    // A root with a wide fan below one child (more children than a parent keeps a record of) and chains below some.
    private static List<Transform> BuildTree(EngineRuntime rt, int fan)
    {
        var all = new List<Transform>();
        GameObject root = rt.CreateObject("root");
        all.Add(root.Transform);
        GameObject hub = rt.CreateObject("hub", root.Transform);
        all.Add(hub.Transform);
        for (int i = 0; i < fan; i++)
        {
            GameObject leaf = rt.CreateObject("fan" + i, hub.Transform);
            leaf.Transform.LocalPosition = new Vector3(i * 0.5f, 0.25f, -i * 0.1f);
            all.Add(leaf.Transform);
            if (i % 3 != 0) continue;
            Transform below = leaf.Transform;
            for (int d = 0; d < 4; d++)
            {
                GameObject link = rt.CreateObject($"chain{i}.{d}", below);
                link.Transform.LocalPosition = new Vector3(0f, 0.5f, 0.3f);
                link.Transform.LocalRotation = Quaternion.Euler(10f * d, 15f, 0f);
                all.Add(link.Transform);
                below = link.Transform;
            }
        }
        return all;
    }

    [Theory]
    [InlineData(3, 1)]
    [InlineData(6, 2)]
    [InlineData(24, 3)]
    [InlineData(40, 4)]
    public void RandomWritesReadsAndNewParents_MatchPosesFromScratch_AndFlagEveryChange(int fan, int seed)
    {
        using var host = new HeadlessHost();
        List<Transform> all = BuildTree(host.Runtime, fan);
        var random = new Random(seed);
        // What each object looked like when its flag was last cleared and its pose and count last read.
        var seenAt = new Dictionary<Transform, (Vector3 Position, int Version)>();
        foreach (Transform t in all)
        {
            t.HasChanged = false;
            seenAt[t] = (t.Position, t.WorldVersion);
        }
        for (int op = 0; op < 3000; op++)
        {
            Transform t = all[random.Next(all.Count)];
            switch (random.Next(8))
            {
                case 0:
                    t.LocalPosition += new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f);
                    break;
                case 1:
                    t.LocalRotation *= Quaternion.Euler(0f, random.NextSingle() * 40f - 20f, random.NextSingle() * 10f);
                    break;
                case 2:
                    t.SetPositionAndRotation(new Vector3(random.NextSingle() * 10f, random.NextSingle(), random.NextSingle() * 10f), Quaternion.Euler(0f, random.NextSingle() * 360f, 0f));
                    break;
                case 3:
                {
                    // A new parent that is not below it (or the root of the scene).
                    Transform parent = all[random.Next(all.Count)];
                    if (parent.IsChildOf(t)) t.SetParent(null, random.Next(2) == 0);
                    else t.SetParent(parent, random.Next(2) == 0);
                    break;
                }
                case 4:
                    t.LocalScale = new Vector3(0.5f + random.NextSingle(), 1f, 0.5f + random.NextSingle());
                    break;
                default:
                {
                    // Reads, most often at a leaf of a chain: that is what a move must mark next time.
                    Transform read = all[random.Next(all.Count)];
                    AssertAt(read, $"read {op}");
                    if (random.Next(2) == 0)
                    {
                        read.HasChanged = false;
                        seenAt[read] = (read.Position, read.WorldVersion);
                    }
                    break;
                }
            }
            if (op % 50 != 49) continue;
            foreach (Transform each in all)
            {
                (Vector3 position, int version) = seenAt[each];
                if (Vector3.Distance(position, ScratchPosition(each)) < 1e-5f) continue;
                Assert.True(each.HasChanged, $"op {op}: {each.GameObject.Name} moved since it was last looked at, but its flag is clear");
                Assert.NotEqual(version, each.WorldVersion);
            }
        }
        foreach (Transform t in all) AssertAt(t, "end");
    }

    // The pose of d in a's frame, from the local poses alone.
    private static Matrix4x4 RelativeFromScratch(Transform d, Transform a)
    {
        Matrix4x4.Invert(FromScratch(a), out Matrix4x4 inverse);
        return FromScratch(d) * inverse;
    }

    private static (long Writes, int Parents) CountUpTo(Transform below, Transform above) => (below.OwnMovesUpTo(above, out int parents), parents);

    // Within what floats carry over a long chain far from the origin; the moves the test makes are far larger.
    private static bool Near(Matrix4x4 x, Matrix4x4 y)
    {
        float reach = 1f + x.Translation.Length();
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                if (MathF.Abs(x[r, c] - y[r, c]) > 1e-3f * reach) return false;
        return true;
    }

    // The own writes summed from an object up to one of its ancestors, with the latest parent change among them:
    // whatever moves the object against that ancestor (a write on the chain, a new parent anywhere on it, the chain
    // made longer or shorter) changes them, and moves of the ancestor or above it do not. New parents come often and keep the local pose, so chains
    // of other lengths and counts swap under the same objects.
    [Theory]
    [InlineData(6, 5)]
    [InlineData(24, 6)]
    public void OwnMovesUpToAnAncestor_ChangeWhenTheObjectMovesAgainstIt_AndNotWhenOnlyTheAncestorMoves(int fan, int seed)
    {
        using var host = new HeadlessHost();
        List<Transform> all = BuildTree(host.Runtime, fan);
        var random = new Random(seed);
        var pairs = new List<(Transform Below, Transform Above, Matrix4x4 Relative, (long, int) Count)>();
        int checkedMoves = 0;
        for (int op = 0; op < 3000; op++)
        {
            Transform t = all[random.Next(all.Count)];
            switch (random.Next(6))
            {
                case 0:
                    t.LocalPosition += new Vector3(random.NextSingle() - 0.5f, 0f, random.NextSingle() - 0.5f);
                    break;
                case 1:
                    t.LocalRotation *= Quaternion.Euler(0f, random.NextSingle() * 40f - 20f, 0f);
                    break;
                case 2:
                case 3:
                {
                    Transform parent = all[random.Next(all.Count)];
                    if (!parent.IsChildOf(t)) t.SetParent(parent, worldPositionStays: random.Next(4) == 0);
                    break;
                }
                default:
                {
                    // A pair to watch: an object and one of its ancestors, as they stand now.
                    Transform below = all[random.Next(all.Count)];
                    if (below.Parent is null) break;
                    Transform above = below.Parent;
                    for (int up = random.Next(4); up > 0 && above.Parent is not null; up--) above = above.Parent;
                    pairs.Add((below, above, RelativeFromScratch(below, above), CountUpTo(below, above)));
                    break;
                }
            }
            if (op % 25 != 24) continue;
            for (int i = pairs.Count - 1; i >= 0; i--)
            {
                (Transform below, Transform above, Matrix4x4 relative, (long, int) count) = pairs[i];
                if (!below.IsChildOf(above))
                {
                    pairs.RemoveAt(i);
                    continue;
                }
                if (Near(relative, RelativeFromScratch(below, above))) continue;
                checkedMoves++;
                Assert.True(CountUpTo(below, above) != count, $"op {op}: {below.GameObject.Name} moved against {above.GameObject.Name}, but the count up to it stayed at {count}");
                pairs.RemoveAt(i);
            }
            // The ancestors alone moved: no count changes.
            foreach ((Transform below, Transform above, _, _) in pairs)
            {
                (long, int) before = CountUpTo(below, above);
                above.LocalPosition += Vector3.UnitX;
                above.Root.Rotation *= Quaternion.Euler(0f, 5f, 0f);
                Assert.Equal(before, CountUpTo(below, above));
                above.LocalPosition -= Vector3.UnitX;
            }
            // Taken afresh: moving one pair's ancestor there and back wrote on the chains of others.
            for (int i = 0; i < pairs.Count; i++)
            {
                (Transform below, Transform above, _, _) = pairs[i];
                pairs[i] = (below, above, RelativeFromScratch(below, above), CountUpTo(below, above));
            }
        }
        Assert.True(checkedMoves > 100, $"only {checkedMoves} moves against an ancestor were checked");
    }

    [Fact]
    public void DeepChain_MovedAtTheRoot_IsReadRightAtTheLeaf_InEveryOrder()
    {
        using var host = new HeadlessHost();
        EngineRuntime rt = host.Runtime;
        GameObject root = rt.CreateObject("root");
        var chain = new List<Transform> { root.Transform };
        for (int i = 0; i < 30; i++)
        {
            GameObject link = rt.CreateObject("link" + i, chain[^1]);
            link.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
            // Siblings beside each link, so every parent keeps its record of worked-out children.
            for (int k = 0; k < 5; k++) rt.CreateObject($"side{i}.{k}", chain[^1]);
            chain.Add(link.Transform);
        }
        Transform leaf = chain[^1];
        AssertClose(new Vector3(0f, 0f, 30f), leaf.Position);

        // Moved at the root after the leaf was read: the leaf follows.
        leaf.HasChanged = false;
        int version = leaf.WorldVersion;
        root.Transform.Position = new Vector3(5f, 0f, 0f);
        Assert.True(leaf.HasChanged);
        AssertClose(new Vector3(5f, 0f, 30f), leaf.Position);
        Assert.NotEqual(version, leaf.WorldVersion);

        // Moved twice with no read between: still where the last move put it.
        root.Transform.Position = new Vector3(6f, 0f, 0f);
        root.Transform.Rotation = Quaternion.Euler(0f, 90f, 0f);
        AssertClose(new Vector3(36f, 0f, 0f), leaf.Position);

        // A link in the middle read, then the root moved: both ends follow.
        Transform middle = chain[15];
        AssertClose(new Vector3(21f, 0f, 0f), middle.Position);
        root.Transform.Rotation = Quaternion.Identity;
        AssertClose(new Vector3(6f, 0f, 15f), middle.Position);
        AssertClose(new Vector3(6f, 0f, 30f), leaf.Position);

        // The middle link given a local pose of its own, then the root moved before anything was read.
        middle.LocalPosition = new Vector3(0f, 2f, 1f);
        root.Transform.Position = Vector3.Zero;
        AssertClose(new Vector3(0f, 2f, 30f), leaf.Position);

        // The lower half moved under another object (the world pose kept), then that object moved.
        GameObject other = rt.CreateObject("other");
        for (int k = 0; k < 5; k++) rt.CreateObject("other side" + k, other.Transform);
        chain[20].SetParent(other.Transform, worldPositionStays: true);
        AssertClose(new Vector3(0f, 2f, 30f), leaf.Position);
        root.Transform.Position = new Vector3(100f, 0f, 0f);
        AssertClose(new Vector3(0f, 2f, 30f), leaf.Position);
        other.Transform.Position = new Vector3(0f, -2f, 0f);
        AssertClose(new Vector3(0f, 0f, 30f), leaf.Position);

        // And back under its old parent, keeping its local pose: it follows the old chain again.
        chain[20].SetParent(chain[19], worldPositionStays: false);
        chain[20].LocalPosition = new Vector3(0f, 0f, 1f);
        AssertClose(new Vector3(100f, 2f, 30f), leaf.Position);
        other.Transform.Position = Vector3.Zero;
        AssertClose(new Vector3(100f, 2f, 30f), leaf.Position);
        root.Transform.Position = Vector3.Zero;
        AssertClose(new Vector3(0f, 2f, 30f), leaf.Position);
    }

    [Fact]
    public void ChildrenMadeAfterTheFirstReads_AndRoomGivenLate_StillFollowTheirParent()
    {
        using var host = new HeadlessHost();
        EngineRuntime rt = host.Runtime;
        GameObject parent = rt.CreateObject("parent");
        var children = new List<Transform>();
        for (int i = 0; i < 3; i++) children.Add(rt.CreateObject("child" + i, parent.Transform).Transform);
        foreach (Transform c in children) _ = c.Position;
        // Room asked for once the first children were worked out: they are moved with the rest all the same.
        parent.Transform.EnsureChildCapacity(64);
        for (int i = 3; i < 40; i++) children.Add(rt.CreateObject("child" + i, parent.Transform).Transform);
        parent.Transform.Position = new Vector3(0f, 2f, 0f);
        foreach (Transform c in children) AssertClose(new Vector3(0f, 2f, 0f), c.Position);
        parent.Transform.Position = new Vector3(0f, 3f, 0f);
        foreach (Transform c in children) AssertClose(new Vector3(0f, 3f, 0f), c.Position);
        // Every child read again, more than the record holds: the next move still reaches all of them.
        parent.Transform.Position = new Vector3(0f, 4f, 0f);
        foreach (Transform c in children)
        {
            Assert.True(c.HasChanged);
            AssertClose(new Vector3(0f, 4f, 0f), c.Position);
        }
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
}
