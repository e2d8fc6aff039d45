/*
 * Checks the order and size of the runtime's registration lists as components leave and rejoin.
 * Updates and renderers must keep the order they joined in, with a returning one placed last,
 * while cameras are sorted by depth. The last test measures allocation to show that constant
 * leaving and rejoining does not grow the renderer list.
 */
using Tarnwick.Testing;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Engine.Tests.Core;

// Registration lists close the holes removals leave without changing the order the rest joined in.
public sealed class RegistrationOrderTests
{
    private sealed class Ticker : Component, IUpdate
    {
        internal List<string> _order = null!;
        public void Update() => _order.Add(Name);
    }

    [Theory]
    [InlineData(new[] { 0 })]
    [InlineData(new[] { 5, 0, 9 })]
    [InlineData(new[] { 1, 2, 3, 4, 5, 6, 7 })]
    public void RemovingSome_KeepsTheOthersInTheOrderTheyJoined(int[] removed)
    {
        using var host = new HeadlessHost();
        var order = new List<string>();
        var things = new List<GameObject>();
        for (int i = 0; i < 10; i++)
        {
            GameObject go = host.Runtime.CreateObject($"t{i}");
            go.AddComponent<Ticker>()._order = order;
            go.AddComponent<MeshFilter>().SharedMesh = host.Runtime.Rendering.GetPrimitiveMesh(PrimitiveShape.Cube);
            go.AddComponent<MeshRenderer>();
            things.Add(go);
        }
        host.RunFrames(1);
        foreach (int i in removed) things[i].SetActive(false);
        // One joins after the removals and goes last.
        things[removed[0]].SetActive(true);
        order.Clear();
        host.RunFrames(1);

        // For { 5, 0, 9 } this gives t1, t2, t3, t4, t6, t7, t8 and then t5, the first one
        // removed, which was switched back on; t0 and t9 stay out. The update order and the
        // renderer list must both match it.
        string[] expected = Enumerable.Range(0, 10).Where(i => !removed.Contains(i)).Select(i => $"t{i}").Append($"t{removed[0]}").ToArray();
        Assert.Equal(expected, order);
        Assert.Equal(expected, host.Runtime.Rendering.Renderers.Select(r => r.GameObject.Name));
    }

    [Fact]
    public void Cameras_FollowTheirDepth_WhenItChangesAfterTheyJoined()
    {
        using var host = new HeadlessHost();
        Camera a = host.Runtime.CreateObject("a").AddComponent<Camera>();
        Camera b = host.Runtime.CreateObject("b").AddComponent<Camera>();
        Camera c = host.Runtime.CreateObject("c").AddComponent<Camera>();
        // With equal depths, cameras stay in the order they joined.
        Assert.Equal([a, b, c], host.Runtime.Rendering.Cameras);

        a.Depth = 2f;
        // The list is right straight after Depth is set, with no frame run in between; the highest
        // depth goes last.
        Assert.Equal([b, c, a], host.Runtime.Rendering.Cameras);
        c.Depth = -1f;
        b.Enabled = false;
        Assert.Equal([c, a], host.Runtime.Rendering.Cameras);
        b.Enabled = true;
        // Coming back does not put b at the end: its untouched depth lies between c's -1 and a's
        // 2, so it returns to the middle.
        Assert.Equal([c, b, a], host.Runtime.Rendering.Cameras);
    }

    [Fact]
    public void RenderersComingAndGoing_WithNobodyDrawing_DoNotGrowTheirList()
    {
        // Headless nothing reads the renderers, so the holes their removals leave are closed as they pile up.
        using var host = new HeadlessHost();
        var things = new List<GameObject>();
        for (int i = 0; i < 32; i++)
        {
            GameObject go = host.Runtime.CreateObject($"t{i}");
            go.AddComponent<MeshFilter>().SharedMesh = host.Runtime.Rendering.GetPrimitiveMesh(PrimitiveShape.Cube);
            go.AddComponent<MeshRenderer>();
            things.Add(go);
        }
        host.RunFrames(1);
        void Churn(int rounds)
        {
            for (int round = 0; round < rounds; round++)
            {
                // Cycles through all 32 objects, so the holes appear throughout the list and not
                // just at one end.
                GameObject go = things[round % things.Count];
                go.SetActive(false);
                go.SetActive(true);
            }
        }
        // Warms up first, so that one-off allocations and the list's settling to its working size
        // are not counted in the measured run.
        Churn(20_000);

        // A list that kept every hole would grow by a slot a round and double its array at least once here.
        long bytes = AllocationProbe.Bytes(() => Churn(100_000));

        // A slot kept per round would need 100000 references, about 800000 bytes at 8 bytes each,
        // so 4096 leaves room for small incidental allocations and still catches growth.
        Assert.True(bytes < 4096, $"100000 renderers leaving and coming back allocated {bytes} B");
        // Guards against the opposite error: closing the holes must not drop a live renderer or
        // list one twice.
        Assert.Equal(things.Count, host.Runtime.Rendering.Renderers.Count);
    }
}
