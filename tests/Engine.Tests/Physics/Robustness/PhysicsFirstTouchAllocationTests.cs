using System.Numerics;
using System.Runtime;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Engine.Tests.Physics.Robustness;

// Jitter2 grows a body's contact bookkeeping the first time it touches something; in a crowd among props that is a
// few bodies every frame for thousands of frames. A warm world takes a body's first touch without allocating.
public sealed class PhysicsFirstTouchAllocationTests
{
    private sealed class Toucher : Component, ICollisionEnterHandler, ICollisionStayHandler
    {
        public int Enters;

        public void OnCollisionEnter(Collision collision) => Enters++;

        public void OnCollisionStay(Collision collision)
        {
        }
    }

    [Fact]
    public void FirstTouchOfABody_AllocatesNothingInAWarmWorld()
    {
        using var host = new HeadlessHost();
        PhysicsScenes.Ground(host);
        // Balls that land, rest and leave again, so the contact pools have room for what comes after.
        var warm = new List<Rigidbody>();
        for (int i = 0; i < 24; i++)
        {
            Rigidbody b = PhysicsScenes.Ball(host, new Vector3(-12f + i, 0.5f, 6f), name: "Warm");
            b.GameObject.AddComponent<Toucher>();
            warm.Add(b);
        }
        Rigidbody crate = PhysicsScenes.Box(host, new Vector3(0f, 0.5f, -4f), name: "Crate");
        // Held to weights around it, as a ragdoll's part is held to its neighbours: its joints fill the room it was
        // made with, and the fresh ball's touch comes on top of them.
        for (int i = 0; i < 4; i++)
        {
            Vector3 side = i switch { 0 => Vector3.UnitX, 1 => -Vector3.UnitX, 2 => Vector3.UnitZ, _ => -Vector3.UnitZ };
            Rigidbody weight = PhysicsScenes.Box(host, crate.Position + side * 0.9f, size: new Vector3(0.6f, 0.6f, 0.6f), name: "Weight");
            crate.GameObject.AddComponent<FixedJoint>().ConnectedBody = weight;
        }
        // Never touched anything yet: it falls onto the crate while measured.
        Rigidbody fresh = PhysicsScenes.Ball(host, new Vector3(0f, 14f, -4f), radius: 0.3f, name: "Fresh");
        var toucher = fresh.GameObject.AddComponent<Toucher>();
        PhysicsWorld w = host.World();
        void Step()
        {
            w.StepOnce();
            w.DispatchContacts();
            w.InterpolatePoses();
        }
        for (int i = 0; i < 30; i++) Step();
        foreach (Rigidbody b in warm) b.GameObject.SetActive(false);
        for (int i = 0; i < 10; i++) Step();
        Assert.Equal(0, toucher.Enters);

        // The first touch happens once, so the count is taken once: it holds only while collections block (see the
        // test project), since a background collection counts the unused rest of this thread's allocation buffer.
        Assert.NotEqual(GCLatencyMode.Interactive, GCSettings.LatencyMode);
        long allocated = AllocationProbe.Bytes(() =>
        {
            for (int i = 0; i < 150; i++) Step();
        });

        Assert.True(toucher.Enters > 0, "the fresh ball landed on the crate meanwhile");
        Assert.True(crate.Position.Y < 0.6f, "the crate stayed on the ground");
        Assert.True(allocated == 0, $"{allocated} bytes allocated by the steps of a body's first touch");
    }

    [Fact]
    public void IslandsMeeting_GrowNoSetAndKeepEveryBody()
    {
        // Two rows of 70 boxes held together by joints: each is one island, more than half of the room an island
        // starts with. The upper row rests on a ledge that is then taken away, so it drops onto the lower row and
        // the two islands become one of 140 bodies.
        using var host = new HeadlessHost();
        PhysicsScenes.Ground(host, size: 120f);
        List<Rigidbody> Row(float y)
        {
            var row = new List<Rigidbody>();
            for (int i = 0; i < 70; i++)
            {
                Rigidbody box = PhysicsScenes.Box(host, new Vector3(-38f + i * 1.1f, y, 0f));
                if (row.Count > 0) box.GameObject.AddComponent<FixedJoint>().ConnectedBody = row[^1];
                row.Add(box);
            }
            return row;
        }
        List<Rigidbody> lower = Row(0.5f);
        BoxCollider ledge = PhysicsScenes.StaticBox(host, new Vector3(0f, 2.25f, 0f), new Vector3(80f, 0.5f, 2f), name: "Ledge");
        List<Rigidbody> upper = Row(3f);
        PhysicsWorld w = host.World();
        void Step()
        {
            w.StepOnce();
            w.DispatchContacts();
            w.InterpolatePoses();
        }
        for (int i = 0; i < 60; i++) Step();
        Assert.NotSame(lower[0].Body!.Island, upper[0].Body!.Island);
        Assert.Equal(70, upper[0].Body!.Island.Bodies.Count);
        ledge.GameObject.SetActive(false);
        Step();

        Assert.NotEqual(GCLatencyMode.Interactive, GCSettings.LatencyMode);
        long allocated = AllocationProbe.Bytes(() =>
        {
            for (int i = 0; i < 60; i++) Step();
        });

        Jitter2.Collision.Island island = lower[0].Body!.Island;
        Assert.Same(island, upper[0].Body!.Island);
        Assert.Equal(140, island.Bodies.Count);
        foreach (Rigidbody box in lower.Concat(upper))
        {
            Assert.Same(island, box.Body!.Island);
            Assert.True(island.Bodies.Contains(box.Body), $"{box.Name} is missing from its island's set");
        }
        Assert.True(allocated == 0, $"{allocated} bytes allocated by the steps where the islands met");
    }

    [Fact]
    public void SwitchingOffATouchingCollider_AllocatesNothingInAWarmWorld()
    {
        // A thing going away switches its colliders off first (a balloon popping): the collider leaves its body and
        // the broad phase, and its contacts go. The first time makes what the runtime makes once; later ones nothing.
        using var host = new HeadlessHost();
        PhysicsScenes.Ground(host);
        var balls = new List<Rigidbody>();
        for (int i = 0; i < 3; i++)
        {
            Rigidbody ball = PhysicsScenes.Ball(host, new Vector3(i * 2f, 0.5f, 0f), name: "Ball");
            ball.GameObject.AddComponent<Toucher>();
            balls.Add(ball);
        }
        host.RunFrames(20);
        balls[0].GameObject.GetComponent<Collider>()!.Enabled = false;
        host.RunFrames(2);

        Collider collider = balls[1].GameObject.GetComponent<Collider>()!;
        Assert.NotEqual(GCLatencyMode.Interactive, GCSettings.LatencyMode);
        long allocated = AllocationProbe.Bytes(() => collider.Enabled = false);

        Assert.Null(collider.World);
        Assert.Empty(balls[1].Colliders);
        Assert.True(allocated == 0, $"{allocated} bytes allocated by switching a collider off");
    }

    [Fact]
    public void BroadPhasePairTable_GetsRoomBeforeItFills()
    {
        // 110 big balls so close together that every two of them are a potential pair: about 5990 pairs, past three
        // tenths of Jitter2's first table (16384 slots) but short of half of it, where Jitter2 itself would double it.
        using var host = new HeadlessHost();
        for (int x = 0; x < 11; x++)
        {
            for (int z = 0; z < 10; z++) PhysicsScenes.Ball(host, new Vector3(x, 30f, z), radius: 6f);
        }
        PhysicsWorld w = host.World();
        w.StepOnce();
        w.StepOnce();
        // The real pairs: Jitter2's own count of a held table reads higher while they are few.
        (int slots, int pairs) = (w.Jitter.DynamicTree.HashSetInfo.TotalSize, w.PotentialPairCount);
        Assert.True(pairs > 16384 * 3 / 10 && pairs < 16384 / 2, $"{pairs} pairs");
        Assert.Equal(32768, slots);
    }
}
