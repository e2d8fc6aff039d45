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
        void Step() => StepAndDispatch(w);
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
        void Step() => StepAndDispatch(w);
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
    public void GroundUnderAGrowingCrowd_GrowsNoContactSetInTheSteps()
    {
        // Jitter2 lists each contact with the ground in the ground's own set too. Seventy balls resting on it make it
        // busy; a hundred more, held up on a ledge, then drop onto it all at once: the ground has room for all of them.
        using var host = new HeadlessHost();
        BoxCollider ground = PhysicsScenes.Ground(host, size: 80f);
        for (int i = 0; i < 70; i++) PhysicsScenes.Ball(host, new Vector3(-35f + 2f * (i % 35), 0.5f, -20f - 3f * (i / 35)), name: "Resting");
        BoxCollider ledge = PhysicsScenes.StaticBox(host, new Vector3(0f, 2.25f, 10f), new Vector3(60f, 0.5f, 20f), name: "Ledge");
        var dropped = new List<Rigidbody>();
        for (int x = 0; x < 20; x++)
        {
            for (int z = 0; z < 5; z++) dropped.Add(PhysicsScenes.Ball(host, new Vector3(-28.5f + 3f * x, 3f, 2f + 3.5f * z), name: "Dropped"));
        }
        PhysicsWorld w = host.World();
        void Step() => StepAndDispatch(w);
        for (int i = 0; i < 40; i++) Step();
        ledge.GameObject.SetActive(false);
        Step();

        Assert.NotEqual(GCLatencyMode.Interactive, GCSettings.LatencyMode);
        long allocated = AllocationProbe.Bytes(() =>
        {
            for (int i = 0; i < 60; i++) Step();
        });

        Assert.All(dropped, b => Assert.True(b.Position.Y < 0.6f, $"{b.Name} at {b.Position} is not on the ground"));
        Assert.True(ground.StaticBody!.Contacts.Count >= 170, $"{ground.StaticBody.Contacts.Count} contacts with the ground");
        Assert.True(allocated == 0, $"{allocated} bytes allocated by the steps where the crowd landed");
    }

    [Fact]
    public void IslandsSplittingAndMeetingInOneStep_GrowNoSetAndKeepEveryBody()
    {
        // Two rows of 150 jointed boxes, one lying on the other, are one island. The upper row is thrown up: in one
        // step the contacts between the rows break and the island splits in two of 150, each more than the room an
        // island starts with. Then three rows of 60, side by side, are pushed together and meet in one step.
        using var host = new HeadlessHost();
        PhysicsScenes.Ground(host, size: 400f);
        List<Rigidbody> Row(Vector3 start, Vector3 along, int count)
        {
            var row = new List<Rigidbody>();
            for (int i = 0; i < count; i++)
            {
                Rigidbody box = PhysicsScenes.Box(host, start + along * (1.1f * i));
                if (row.Count > 0) box.GameObject.AddComponent<FixedJoint>().ConnectedBody = row[^1];
                row.Add(box);
            }
            return row;
        }
        List<Rigidbody> lower = Row(new Vector3(-82f, 0.5f, 0f), Vector3.UnitX, 150);
        List<Rigidbody> upper = Row(new Vector3(-82f, 1.51f, 0f), Vector3.UnitX, 150);
        List<Rigidbody>[] side = [.. Enumerable.Range(0, 3).Select(k => Row(new Vector3(-33f, 0.5f, 20f + 1.3f * k), Vector3.UnitX, 60))];
        PhysicsWorld w = host.World();
        void Step() => StepAndDispatch(w);
        for (int i = 0; i < 40; i++) Step();
        // Boxes put down apart take the islands the rows gave back when they met (Jitter2 keeps them for reuse), so
        // the split must take one of the first size.
        for (int i = 0; i < 4; i++) PhysicsScenes.Box(host, new Vector3(-60f + 4f * i, 0.5f, -30f), name: "Apart");
        for (int i = 0; i < 5; i++) Step();
        Assert.Same(lower[0].Body!.Island, upper[0].Body!.Island);
        Assert.NotSame(side[0][0].Body!.Island, side[1][0].Body!.Island);

        Assert.NotEqual(GCLatencyMode.Interactive, GCSettings.LatencyMode);
        long allocated = AllocationProbe.Bytes(() =>
        {
            foreach (Rigidbody box in upper) box.Velocity = new Vector3(0f, 12f, 0f);
            for (int i = 0; i < 10; i++) Step();
            foreach (Rigidbody box in side[0]) box.Velocity = new Vector3(0f, 0f, 3f);
            foreach (Rigidbody box in side[2]) box.Velocity = new Vector3(0f, 0f, -3f);
            for (int i = 0; i < 10; i++) Step();
        });

        Assert.NotSame(lower[0].Body!.Island, upper[0].Body!.Island);
        foreach (List<Rigidbody> row in new[] { lower, upper })
        {
            Jitter2.Collision.Island island = row[0].Body!.Island;
            Assert.Equal(150, island.Bodies.Count);
            Assert.All(row, box => Assert.True(island.Bodies.Contains(box.Body!), $"{box.Name} is missing from its island's set"));
        }
        Jitter2.Collision.Island met = side[1][0].Body!.Island;
        Assert.Equal(180, met.Bodies.Count);
        Assert.All(side.SelectMany(r => r), box => Assert.Same(met, box.Body!.Island));
        Assert.True(allocated == 0, $"{allocated} bytes allocated by the steps where the islands split and met");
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
    public void ManyCollidersSwitchedOffAtOnce_AllocateNothingInAWarmWorld()
    {
        // Creatures going limp in a fight switch their walking colliders off, many in one frame now and then: each gives
        // the broad phase back its nodes, more at once than ever before.
        using var host = new HeadlessHost();
        PhysicsScenes.Ground(host, size: 120f);
        var balls = new List<Rigidbody>();
        for (int i = 0; i < 160; i++) balls.Add(PhysicsScenes.Ball(host, new Vector3(i % 16 * 3f - 24f, 0.5f, i / 16 * 3f - 15f), name: "Ball"));
        PhysicsWorld w = host.World();
        for (int i = 0; i < 20; i++) StepAndDispatch(w);
        balls[0].GameObject.GetComponent<Collider>()!.Enabled = false;
        for (int i = 0; i < 2; i++) StepAndDispatch(w);

        Collider[] rest = [.. balls.Skip(1).Select(b => b.GameObject.GetComponent<Collider>()!)];
        Assert.NotEqual(GCLatencyMode.Interactive, GCSettings.LatencyMode);
        long allocated = AllocationProbe.Bytes(() =>
        {
            foreach (Collider c in rest) c.Enabled = false;
        });

        Assert.All(rest, c => Assert.Null(c.World));
        Assert.True(allocated == 0, $"{allocated} bytes allocated by switching {rest.Length} colliders off at once");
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

    // One step as the frame loop runs it: the step, its contact events and the poses written back.
    private static void StepAndDispatch(PhysicsWorld world)
    {
        world.StepOnce();
        world.DispatchContacts();
        world.InterpolatePoses();
    }
}
