/*
 * Drops boxes onto a ground that carries a ContactRecorder, destroys them, and checks that the
 * garbage collector can then take them. The test method keeps the host alive throughout, so
 * whatever still holds a box must be reachable from the running world. DropAndDestroy runs once
 * per round and hands back only weak references, which do not keep their targets alive.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Engine.Tests.Physics.Robustness;

// The contact pairs the world pools between touches must not keep the bodies of their last touch alive.
public sealed class DestroyedBodyRetentionTests
{
    [Fact]
    public void BodiesThatTouchedAListener_AreCollectedOnceDestroyed()
    {
        using var host = new HeadlessHost();
        BoxCollider ground = PhysicsScenes.Ground(host);
        ground.GameObject.AddComponent<ContactRecorder>();
        var gone = new List<WeakReference>();
        for (int round = 0; round < 3; round++) DropAndDestroy(host, gone, round);
        host.RunFrames(10);
        // An object with a finalizer outlives the collection that finds it dead and goes only in a
        // later one, hence several passes.
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        // Three rounds of six boxes with two references each make 36.
        int alive = gone.Count(w => w.IsAlive);
        Assert.True(alive == 0, $"{alive} of {gone.Count} destroyed boxes and colliders are still alive");
    }

    // Out of line, so no local keeps a box alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void DropAndDestroy(HeadlessHost host, List<WeakReference> gone, int round)
    {
        var boxes = new List<Rigidbody>();
        for (int i = 0; i < 6; i++) boxes.Add(PhysicsScenes.Box(host, new Vector3(i * 2f - 5f, 0.6f, round), name: $"Box{round}.{i}"));
        host.RunFrames(20);
        foreach (Rigidbody box in boxes)
        {
            gone.Add(new WeakReference(box));
            gone.Add(new WeakReference(box.GameObject.GetComponent<Collider>()));
            host.Runtime.Destroy(box.GameObject);
        }
        host.RunFrames(5);
    }
}
