using Tarnwick.Engine.Physics;

namespace Tarnwick.Engine.Tests.Physics.Api;

// The members of Jitter2 that are not public and that the physics layer reaches into. After an upgrade of Jitter2,
// a failure here names the member that went.
public sealed class JitterInternalsTests
{
    public static TheoryData<string> Reached =>
    [
        "DynamicTree.potentialPairs",
        "DynamicTree.potentialPairs.Resize(int)",
        "DynamicTree.potentialPairs.count",
        "DynamicTree.movedProxies",
        "DynamicTree.movedProxies.EnsureCapacity(int)",
        "DynamicTree.QueryStack",
        "World.arbiters",
        "World.arbiters.dictionaries",
        "World.arbiters.locks",
        "World.deferredArbiters",
        "World.deferredArbiters.EnsureCapacity(int)",
        "World.brokenArbiters",
        "World.brokenArbiters.EnsureCapacity(int)",
        "World.deferredContacts",
        "World.deferredConstraints",
        "World.deferredSmallConstraints",
        "World.MultiThreadStepLock",
        "World.CcdQuery",
        "World.CcdQuery.Hits",
        "World.CcdQuery.Hits.EnsureCapacity(int)",
        "World.ccdQueries",
        "World.ccdBodies",
        "World.ccdShapes",
        "World.ccdContacts",
        "World.islandPool",
        "World.inactivateIslands",
        "World.arbiterPool",
        "IslandHelper",
        "IslandHelper.leftSearchQueue",
        "IslandHelper.rightSearchQueue",
        "IslandHelper.visitedBodiesLeft",
        "IslandHelper.visitedBodiesRight",
        "RigidBody.InternalContacts",
        "RigidBody.InternalConnections",
        "Island.InternalBodies",
        "Lock._waitEvent",
        "RigidBody.UpdateWorldInertia()",
        "World.ActivateBodyNextStep(RigidBody, bool)",
        "World.BroadphaseStepDt",
        "DynamicTree.InternalAddRemoveProxy(IDynamicTreeProxy)",
        "NarrowPhase._solver.convexPolytope.InitHeap()",
    ];

    [Theory]
    [MemberData(nameof(Reached))]
    public void EveryMemberReached_IsStillThere(string member)
    {
        Assert.True(JitterInternals.IsPresent(member),
            $"Jitter2 no longer has '{member}': the upgrade removed or renamed it. Find its new name in Jitter2's source and update JitterInternals (and this list).");
    }

    /// <summary>
    /// Both sides are sorted ordinally, so the two lists may be written in any order. A name
    /// missing from either side, or listed twice on one, makes the sequences differ. A member added
    /// to JitterInternals.Members therefore has to be added to Reached as well.
    /// </summary>
    [Fact]
    public void TheListAbove_NamesEveryMemberReached()
    {
        string[] named = [.. ((IEnumerable<object[]>)Reached).Select(row => (string)row[0]).Order(StringComparer.Ordinal)];
        Assert.Equal(named, JitterInternals.Members.Order(StringComparer.Ordinal));
    }
}
