/*
 * Checks three components that pass physics contacts on as events: two collision senders and a
 * trigger observer. They differ in what they let through, so each test lets bodies of an accepted
 * and another layer touch the component, runs frames for physics to report, and compares the
 * events received.
 */
using System.Numerics;
using Tarnwick.Collisions;
using Tarnwick.Collisions.NotPlaced;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Game.Tests.Interaction.Traits.Behavior;

public class RelayVariantsTests
{
    [Fact]
    public void AdvancedSender_NamesItselfAndFiltersLikeTheObserver()
    {
        using var host = new HeadlessHost();
        var scene = new RelayScene(host);
        AdvancedCollisionSender sender = scene.Relay.AddComponent<AdvancedCollisionSender>();
        // The mask has one bit per layer, so shifting 1 by the layer number accepts that layer
        // alone.
        sender.CollidingLayerMask = 1 << RelayScene.AcceptedLayer;
        ICollisionEventsProvider provider = sender;
        var senders = new List<object>();
        provider.CollisionEnter += (_, s) => senders.Add(s);
        provider.CollisionExit += (_, s) => senders.Add(s);

        // This touch must leave no trace: the list below holds one sender, from the accepted body
        // only.
        scene.Touch(RelayScene.OtherLayer);
        BoxCollider accepted = scene.Touch(x: -0.5f);
        host.RunFrames(1);
        Assert.Equal([sender], senders);
        Assert.True(provider.IsColliding);

        RelayScene.Leave(accepted);
        host.RunFrames(2);
        Assert.False(provider.IsColliding);
        // One enter and one exit, both of the accepted body.
        Assert.Equal(2, senders.Count);
    }

    [Fact]
    public void SimpleSender_ForwardsEveryContactUnfiltered()
    {
        using var host = new HeadlessHost();
        var scene = new RelayScene(host);
        SimpleCollisionSender sender = scene.Relay.AddComponent<SimpleCollisionSender>();
        int enters = 0;
        ((ICollisionEnter)sender).CollisionEnter += (_, s) => { Assert.Same(sender, s); enters++; };

        // The bodies stand on either side, at -0.5 and 0.5, one of them on the layer that a filter
        // would reject. Two enters show that there is none.
        scene.Touch(RelayScene.OtherLayer, x: -0.5f);
        scene.Touch(RelayScene.AcceptedLayer, x: 0.5f);
        host.RunFrames(1);

        Assert.Equal(2, enters);
    }

    [Fact]
    public void TriggerObserver_FiltersEntriesByLayerAndMutes_ButReportsEveryExit()
    {
        using var host = new HeadlessHost();
        GameObject zone = host.Runtime.CreateObject("Zone");
        BoxCollider volume = zone.AddComponent<BoxCollider>();
        volume.Size = new Vector3(4f, 4f, 4f);
        volume.IsTrigger = true;
        zone.AddComponent<Rigidbody>().IsKinematic = true;
        TriggerObserver observer = zone.AddComponent<TriggerObserver>();
        observer.CollidingLayerMask = 1 << RelayScene.AcceptedLayer;
        var journal = new List<string>();
        observer.TriggerEnter += c => journal.Add("enter " + c.GameObject.Name);
        observer.TriggerExit += c => journal.Add("exit " + c.GameObject.Name);
        host.RunFrames(1);

        var scene = new RelayScene(host);
        // The scene is needed only for its Touch helper. Its relay is removed, and the journal
        // cleared a frame later, so that it adds no entries of its own.
        host.Runtime.DestroyImmediate(scene.Relay);
        host.RunFrames(1);
        journal.Clear();
        BoxCollider off = scene.Touch(RelayScene.OtherLayer);
        off.GameObject.Name = "off";
        BoxCollider first = scene.Touch(x: -1f);
        first.GameObject.Name = "first";
        host.RunFrames(1);
        BoxCollider second = scene.Touch(x: 1f);
        second.GameObject.Name = "second";
        host.RunFrames(1);

        // "off" is held back by its layer, and "second" because it arrives while "first" is still
        // inside.
        Assert.Equal(["enter first"], journal);
        Assert.True(observer.IsCollidingNow);

        RelayScene.Leave(off);
        RelayScene.Leave(first);
        host.RunFrames(2);
        // Exits are not matched to reported enters: "off" is announced on leaving though its entry
        // never was.
        Assert.Contains("exit off", journal);
        Assert.Contains("exit first", journal);
        // The flag drops although "second" has not left, so it does not count the bodies inside.
        Assert.False(observer.IsCollidingNow);
    }
}
