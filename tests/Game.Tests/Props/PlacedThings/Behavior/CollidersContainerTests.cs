/*
 * Checks how a set of colliders is gathered, measured, switched on and off, and exempted from
 * colliding, on a headless host without a window. A container keeps solids and triggers in
 * separate lists, and much of the behaviour depends on which list a collider is in. Broadcasters
 * sit beside the colliders and turn disabling and destruction into events, which the tests collect
 * and compare in order. Collision exemptions are read back from the physics world, because they
 * live there as pairs and can outlast the component that asked for them.
 */
using System.Numerics;
using Tarnwick.Collisions;
using Tarnwick.Collisions.NotPlaced;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Game.Tests.Props.PlacedThings.Behavior;

public class CollidersContainerTests
{
    private static GameObject Root(HeadlessHost host, string name = "Root") => host.Runtime.CreateObject(name);

    [Fact]
    public void CalculateBounds_EnclosesSolidCollidersOnly_AndAnEmptyListKeepsTheOldBox()
    {
        using var host = new HeadlessHost();
        GameObject root = Root(host);
        BoxCollider left = PlacedThingScenes.BoxCollider(host, root.Transform, new Vector3(-2f, 0f, 0f));
        BoxCollider right = PlacedThingScenes.BoxCollider(host, root.Transform, new Vector3(3f, 1f, 0f), new Vector3(2f, 2f, 2f));
        // At y = 20 this trigger would stretch the box far upwards if triggers were counted, so a
        // wrong result could not go unnoticed.
        BoxCollider farTrigger = PlacedThingScenes.BoxCollider(host, root.Transform, new Vector3(0f, 20f, 0f), trigger: true);
        CollidersContainer container = PlacedThingScenes.Container(host, left, right);
        container.TriggerList.Add(farTrigger);

        container.CalculateBounds();
        Bounds expected = default;
        // The left box spans x -2.5 to -1.5 and y -0.5 to 0.5; the right one spans x 2 to 4, y 0
        // to 2 and z -1 to 1. The lowest and highest value on each axis give these corners.
        expected.SetMinMax(new Vector3(-2.5f, -0.5f, -1f), new Vector3(4f, 2f, 1f));
        AssertBounds(expected, container.Bounds);

        // With no colliders left there is nothing to enclose, and the last box is kept rather than
        // reset to zero.
        container.ClearCollidersContainer();
        container.CalculateBounds();
        AssertBounds(expected, container.Bounds);
    }

    /// <summary>
    /// Compares the two corners within a thousandth of a unit, since the sums behind them are
    /// floating point.
    /// </summary>
    private static void AssertBounds(Bounds expected, Bounds actual)
    {
        Assert.True(Vector3.Distance(expected.Min, actual.Min) < 1e-3f && Vector3.Distance(expected.Max, actual.Max) < 1e-3f,
            $"expected {expected.Min}..{expected.Max}, got {actual.Min}..{actual.Max}");
    }

    [Fact]
    public void ContainsCollider_SearchesTheSolidListOnly()
    {
        using var host = new HeadlessHost();
        GameObject root = Root(host);
        BoxCollider solid = PlacedThingScenes.BoxCollider(host, root.Transform, Vector3.Zero);
        BoxCollider trigger = PlacedThingScenes.BoxCollider(host, root.Transform, Vector3.Zero, trigger: true);
        CollidersContainer container = PlacedThingScenes.Container(host, solid);
        container.TriggerList.Add(trigger);

        Assert.True(container.ContainsCollider(solid));
        Assert.False(container.ContainsCollider(trigger));
        // Null is a permitted question and answers false rather than throwing.
        Assert.False(container.ContainsCollider(null));
    }

    [Fact]
    public void TryFindColliders_SplitsTriggersFromSolids_AndTakesInactiveChildrenOnlyWhenAsked()
    {
        using var host = new HeadlessHost();
        GameObject root = Root(host);
        BoxCollider a = PlacedThingScenes.BoxCollider(host, root.Transform, Vector3.Zero, name: "A");
        BoxCollider t = PlacedThingScenes.BoxCollider(host, root.Transform, Vector3.Zero, trigger: true, name: "T");
        BoxCollider hidden = PlacedThingScenes.BoxCollider(host, root.Transform, Vector3.Zero, name: "Hidden");
        hidden.GameObject.SetActive(false);
        // Created last but placed under A, so its place in the results shows whether the search
        // follows the hierarchy or the order of creation.
        BoxCollider b = PlacedThingScenes.BoxCollider(host, a.Transform, Vector3.One, name: "B");
        CollidersContainer container = PlacedThingScenes.Container(host);
        container.TransformToFindColliders = root.Transform;

        container.TryFindColliders();
        // B follows its parent A, and the hidden collider is left out because its object is
        // inactive.
        Assert.Equal([a, b], container.CollidersInContainer);
        Assert.Equal([t], container.TriggersInContainer);

        container.FindDisabled = true;
        container.TryFindColliders();
        // The second search replaces the first result instead of adding to it, otherwise A and B
        // would be listed twice. The hidden one comes after B, so A's child is visited before A's
        // next siblings.
        Assert.Equal([a, b, hidden], container.CollidersInContainer);
        // The search refreshes the bounds as well, with no separate call to calculate them. A lies
        // at the low corner of the set, so its minimum is the minimum of the whole.
        Assert.Equal(a.Bounds.Min, container.Bounds.Min);
    }

    [Fact]
    public void Deactivate_ReportsEveryLiveColliderEachTime_AndActivateReportsNothing()
    {
        using var host = new HeadlessHost();
        GameObject root = Root(host);
        BoxCollider a = PlacedThingScenes.BoxCollider(host, root.Transform, Vector3.Zero, name: "A");
        BoxCollider b = PlacedThingScenes.BoxCollider(host, root.Transform, Vector3.Zero, name: "B");
        CollidersContainer container = PlacedThingScenes.Container(host, a, b);
        // The broadcasters are looked up after a frame has run, and a missing one would fail at
        // the subscription below.
        host.RunFrames(1);
        var reported = new List<Collider>();
        foreach (Collider c in new Collider[] { a, b })
            c.GetComponent<ColliderStateBroadcaster>()!.OnDisabled += reported.Add;

        container.DeactivateAllColliders();
        Assert.False(a.Enabled || b.Enabled);
        container.DeactivateAllColliders();
        // The second call reports both colliders again although they were already disabled, so
        // listeners must cope with repeated reports.
        Assert.Equal([a, b, a, b], reported);

        container.ActivateAllColliders();
        Assert.True(a.Enabled && b.Enabled);
        // The count stays at the four earlier reports, so enabling raised no event.
        Assert.Equal(4, reported.Count);
    }

    [Fact]
    public void Broadcasters_OnePerColliderHoweverManyContainersListIt()
    {
        using var host = new HeadlessHost();
        GameObject root = Root(host);
        BoxCollider shared = PlacedThingScenes.BoxCollider(host, root.Transform, Vector3.Zero);
        // A second collider on the same object means a broadcaster cannot be identified by its
        // object alone, only by the collider it serves.
        SphereCollider neighbour = shared.GameObject.AddComponent<SphereCollider>();
        PlacedThingScenes.Container(host, shared, neighbour);
        PlacedThingScenes.Container(host, shared);

        host.RunFrames(1);

        ColliderStateBroadcaster[] broadcasters = shared.GameObject.GetComponents<ColliderStateBroadcaster>();
        // Three listings across two containers still give two broadcasters, one for each collider;
        // a duplicate would make listeners hear each event twice.
        Assert.Equal(2, broadcasters.Length);
        Assert.Single(broadcasters, x => x.SelfCollider == shared);
        Assert.Single(broadcasters, x => x.SelfCollider == neighbour);
    }

    [Fact]
    public void Deactivate_TellsOnlyTheBroadcasterOfThatCollider()
    {
        using var host = new HeadlessHost();
        GameObject root = Root(host);
        BoxCollider listed = PlacedThingScenes.BoxCollider(host, root.Transform, Vector3.Zero);
        SphereCollider other = listed.GameObject.AddComponent<SphereCollider>();
        // The neighbour gets its own container so that it has a broadcaster too, which could
        // wrongly speak up when the other container is deactivated.
        PlacedThingScenes.Container(host, other);
        CollidersContainer container = PlacedThingScenes.Container(host, listed);
        host.RunFrames(1);
        var reported = new List<Collider>();
        // Listens to both broadcasters on the object, so a report from the wrong one would show up
        // in the list.
        foreach (ColliderStateBroadcaster x in listed.GameObject.GetComponents<ColliderStateBroadcaster>()) x.OnDisabled += reported.Add;

        container.DeactivateAllColliders();

        Assert.Equal([listed], reported);
    }

    [Fact]
    public void DeactivatingTheObjectOfAListedCollider_ReportsItAndDestroyReportsDestroyed()
    {
        using var host = new HeadlessHost();
        GameObject root = Root(host);
        BoxCollider collider = PlacedThingScenes.BoxCollider(host, root.Transform, Vector3.Zero);
        PlacedThingScenes.Container(host, collider);
        host.RunFrames(1);
        ColliderStateBroadcaster broadcaster = collider.GetComponent<ColliderStateBroadcaster>()!;
        var events = new List<string>();
        broadcaster.OnDisabled += c => events.Add("disabled " + (c == collider));
        broadcaster.OnDestroyed += c => events.Add("destroyed " + (c == collider));

        collider.GameObject.SetActive(false);
        // Switching off the object leaves the collider's own flag set, so that flag alone does not
        // tell whether the collider is live.
        Assert.True(collider.Enabled);
        Assert.Equal(["disabled True"], events);

        // The object is made active again so that destroying it passes through the disabled state
        // once more.
        collider.GameObject.SetActive(true);
        host.Runtime.Destroy(collider.GameObject);
        // The events are compared after another frame, giving the destruction time to be carried
        // out.
        host.RunFrames(1);
        // Destruction reports disabled before destroyed, so a listener that counts both sees two
        // events for one removal.
        Assert.Equal(["disabled True", "disabled True", "destroyed True"], events);
    }

    [Fact]
    public void IgnoreSelf_ThenUnignore_RestoresPairs_AndBetweenSelfIgnoresWithoutTheFlag()
    {
        using var host = new HeadlessHost();
        GameObject root = Root(host);
        BoxCollider a = PlacedThingScenes.BoxCollider(host, root.Transform, Vector3.Zero);
        BoxCollider b = PlacedThingScenes.BoxCollider(host, root.Transform, Vector3.One);
        CollidersContainer container = PlacedThingScenes.Container(host, a, b);
        PhysicsWorld world = host.Physics;

        container.IgnoreSelf();
        // The pairing includes each collider with itself, and the container notes the state in its
        // flag.
        Assert.True(world.GetIgnoreCollision(a, b) && world.GetIgnoreCollision(a, a) && container.CollidersIgnored);

        container.UnignoreSelf();
        Assert.False(world.GetIgnoreCollision(a, b) || container.CollidersIgnored);

        GameObject holder = host.Runtime.CreateObject("Holder");
        // The holder is inactive while the component is added, so the container can be assigned
        // before the component is enabled and starts its work.
        holder.SetActive(false);
        holder.AddComponent<IgnoreCollidersBetweenSelf>().CollidersContainer = container;
        holder.SetActive(true);
        Assert.True(world.GetIgnoreCollision(a, b));
        // The component ignores the pairs without setting the flag, so a false flag does not prove
        // that the colliders collide with one another.
        Assert.False(container.CollidersIgnored);

        holder.SetActive(false);
        // Disabling the component does not undo the exemption; the pair stays ignored in the
        // physics world.
        Assert.True(world.GetIgnoreCollision(a, b));
    }

    [Fact]
    public void IgnoreColliders_PairsTwoSetsWhenEnabled_AndTriggerTwinPairsTriggersWithSolids()
    {
        using var host = new HeadlessHost();
        GameObject root = Root(host);
        BoxCollider a = PlacedThingScenes.BoxCollider(host, root.Transform, Vector3.Zero);
        BoxCollider b = PlacedThingScenes.BoxCollider(host, root.Transform, Vector3.One);
        BoxCollider t = PlacedThingScenes.BoxCollider(host, root.Transform, Vector3.One, trigger: true);
        CollidersContainer first = PlacedThingScenes.Container(host, a);
        first.TriggerList.Add(t);
        CollidersContainer second = PlacedThingScenes.Container(host, b);
        PhysicsWorld world = host.Physics;

        GameObject holder = host.Runtime.CreateObject("Holder");
        // Both containers must be in place before the holder is activated, because the pairing
        // happens on enabling.
        holder.SetActive(false);
        IgnoreColliders ignore = holder.AddComponent<IgnoreColliders>();
        ignore.FirstCollidersContainer = first;
        ignore.SecondCollidersContainer = second;
        holder.SetActive(true);
        Assert.True(world.GetIgnoreCollision(a, b));
        // Enabling pairs solids with solids; the first container's trigger is untouched until the
        // separate call below.
        Assert.False(world.GetIgnoreCollision(t, b));

        first.ChangeTriggerIgnoreStatusWithOtherContainer(second, true);
        Assert.True(world.GetIgnoreCollision(t, b));
    }

    [Fact]
    public void FindClosestPoint_PicksTheNearestCollider_AndAnEmptySetAnswersItsOwnPosition()
    {
        using var host = new HeadlessHost();
        GameObject root = Root(host);
        BoxCollider near = PlacedThingScenes.BoxCollider(host, root.Transform, new Vector3(0f, 0f, 0f));
        BoxCollider far = PlacedThingScenes.BoxCollider(host, root.Transform, new Vector3(10f, 0f, 0f));
        // The far box is listed first, so an answer that merely took the first entry would fail.
        CollidersContainer container = PlacedThingScenes.Container(host, far, near);
        host.RunFrames(1);

        // From y = 3 the top face of the near box at y = 0.5 is 2.5 away, while the far box, whose
        // nearest side is at x = 9.5, is about 9.8 away.
        Vector3 point = container.FindClosestPointOfColliders(new Vector3(0f, 3f, 0f));
        Assert.True(Vector3.Distance(new Vector3(0f, 0.5f, 0f), point) < 1e-3f, $"closest point {point}");

        CollidersContainer empty = PlacedThingScenes.Container(host);
        empty.Transform.Position = new Vector3(7f, 7f, 7f);
        // With nothing to measure against, the answer is the container's own position and not the
        // point asked about, so callers cannot tell an empty set from the result alone.
        Assert.Equal(new Vector3(7f, 7f, 7f), empty.FindClosestPointOfColliders(Vector3.Zero));
    }

    [Fact]
    public void Template_FillsAnEmptySearchRootWithTheOwnTransform()
    {
        using var host = new HeadlessHost();
        CollidersContainer? container = null;
        // The build callback hands the new component out through the captured variable and leaves
        // its search root unset, so the value checked below was filled in by the container's own
        // setup.
        var template = new ObjectTemplate("Set", root => container = root.AddComponent<CollidersContainer>());
        host.Runtime.Instantiate(template);

        Assert.Same(container!.Transform, container.TransformToFindColliders);
    }
}
