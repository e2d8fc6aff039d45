using System.Numerics;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Explosions;
using Tarnwick.Interaction;
using Tarnwick.Utilities;

namespace Tarnwick.Game.Tests.Explosions;

public sealed class ExplodeableTests
{
    private static SphericalExplosion Spherical(float radius, float checkLand = 2f, bool checkLandFlag = true) => new()
    {
        _explosionParameters = new ExplosionParameters
        {
            ExplodeRadius = radius,
            CheckLandDistance = checkLand,
            CheckLandWhenExplode = checkLandFlag,
            LandLayerMask = 1 << LayerUtility.FloorLayer,
        },
    };

    // The ground is looked for straight down over the check distance, whatever the flag says.
    [Theory]
    [InlineData(1f, true, ExplodePositionType.Land)]
    [InlineData(1f, false, ExplodePositionType.Land)]
    [InlineData(3f, true, ExplodePositionType.Air)]
    [InlineData(3f, false, ExplodePositionType.Air)]
    public void Explode_IsOnLandOnlyWithGroundWithinTheCheckDistance(float height, bool flag, ExplodePositionType expected)
    {
        using var host = new HeadlessHost();
        ExplosionScenes.Floor(host);
        SphericalExplosion blast = Spherical(1f, checkLand: 2f, checkLandFlag: flag);
        var seen = new List<ExplosionData>();
        blast.Reactors.Add(new RecordingReactor(seen));
        ExplosionScenes.Explosive(host, new Vector3(0f, height, 0f), blast);
        host.RunFrames(1);

        blast.Explode();

        ExplosionData data = Assert.Single(seen);
        Assert.Equal(expected, data.ExplodePositionType);
        Assert.Equal(new Vector3(0f, height, 0f), data.ExplosionPosition);
        Assert.Equal(1f, data.ExplosionRadius);
    }

    // One contact per collider: a crate with two colliders gives two with the same body; a static collider none; a
    // centre inside a collider a zero normal and distance; the rest point from the contact to the centre.
    [Fact]
    public void SphericalContacts_ArePerColliderOfBodies_WithTheNormalTowardTheCentre()
    {
        using var host = new HeadlessHost();
        ExplosionScenes.Floor(host);
        Rigidbody crate = ExplosionScenes.Body(host, new Vector3(2f, 1f, 0f), new Vector3(-0.3f, 0f, 0f), new Vector3(0.3f, 0f, 0f));
        Rigidbody holding = ExplosionScenes.Body(host, new Vector3(0f, 1f, 0f));
        SphericalExplosion blast = Spherical(3f);
        var seen = new List<ExplosionData>();
        blast.Reactors.Add(new RecordingReactor(seen));
        ExplosionScenes.Explosive(host, new Vector3(0f, 1f, 0f), blast);
        host.RunFrames(1);

        blast.Explode();

        ExplosionContact[] contacts = Assert.Single(seen).ExplosionContacts;
        Assert.Equal(3, contacts.Length);
        Assert.DoesNotContain(contacts, c => c.Collider.AttachedRigidbody is null);
        Assert.Equal(2, contacts.Count(c => c.Rigidbody == crate));
        ExplosionContact inside = Assert.Single(contacts, c => c.Rigidbody == holding);
        Assert.Equal(Vector3.Zero, inside.ContactNormal);
        Assert.Equal(0f, inside.DistanceToExplosionCenter);
        foreach (ExplosionContact c in contacts.Where(c => c.Rigidbody == crate))
        {
            Assert.Equal(c.ExplosionCenter - c.ContactPosition, c.ContactNormal);
            Assert.Equal(c.ContactNormal.Length(), c.DistanceToExplosionCenter, 5);
            Assert.True(c.ContactNormal.X < 0f, $"normal {c.ContactNormal}");
        }
        float[] distances = [.. contacts.Where(c => c.Rigidbody == crate).Select(c => c.DistanceToExplosionCenter).Order()];
        Assert.Equal(1.45f, distances[0], 3);
        Assert.Equal(2.05f, distances[1], 3);
    }

    // A cone blast reaches nobody, yet it is raised: what plays at the centre still plays.
    [Fact]
    public void ConeExplosion_RaisesWithoutContacts()
    {
        using var host = new HeadlessHost();
        ExplosionScenes.Body(host, new Vector3(0.5f, 0f, 0f));
        var cone = new ConeExplosion();
        var seen = new List<ExplosionData>();
        cone.Reactors.Add(new RecordingReactor(seen));
        ExplosionScenes.Explosive(host, Vector3.Zero, cone);
        host.RunFrames(1);

        cone.Explode();

        Assert.Empty(Assert.Single(seen).ExplosionContacts);
        Assert.Equal("CONE EXPLOSION", cone.Name);
    }

    // Each call is a whole explosion; a call from inside its own reactors is not, nor one after the thing is gone.
    [Fact]
    public void Explode_IsWholeEachTime_ButNeverFromInsideItself_NorOnceRemoved()
    {
        using var host = new HeadlessHost();
        SphericalExplosion blast = Spherical(2f);
        var seen = new List<ExplosionData>();
        blast.Reactors.Add(new RecordingReactor(seen) { Then = _ => blast.Explode() });
        InteractableObject thing = ExplosionScenes.Explosive(host, Vector3.Zero, blast);
        host.RunFrames(1);

        blast.Explode();
        Assert.Single(seen);
        Assert.False(blast.IsExploding);
        blast.Explode();
        Assert.Equal(2, seen.Count);

        thing.Destroy();
        blast.Explode();
        host.RunFrames(1);
        blast.Explode();
        Assert.Equal(2, seen.Count);
    }

    // The first contact, however gentle, sets the explosive off and removes the thing; later contacts count for nothing.
    [Fact]
    public void ExplodeWhenCollide_GoesOffOnTheFirstContactOnly()
    {
        using var host = new HeadlessHost();
        ExplosionScenes.Floor(host);
        SphericalExplosion blast = Spherical(1f);
        var seen = new List<ExplosionData>();
        blast.Reactors.Add(new RecordingReactor(seen));
        InteractableObject thing = ExplosionScenes.Explosive(host, new Vector3(0f, 0.32f, 0f), blast, withBody: true);
        thing.Rigidbody!.UseGravity = true;
        ExplodeWhenCollide trigger = thing.GameObject.AddComponent<ExplodeWhenCollide>();

        Assert.True(host.RunUntil(() => seen.Count > 0, 60), "the explosive never touched the floor");
        host.RunFrames(3);

        Assert.Single(seen);
        Assert.True(trigger.Fired);
        Assert.True(thing.IsDestroyed);
    }

    // A thing without an explosive is left alone, and a disabled trigger (a grenade still in the hand) ignores contacts.
    [Fact]
    public void ExplodeWhenCollide_LeavesAThingWithoutExplosive_AndIgnoresContactsWhileDisabled()
    {
        using var host = new HeadlessHost();
        ExplosionScenes.Floor(host);
        Rigidbody dud = ExplosionScenes.Body(host, new Vector3(0f, 0.4f, 0f));
        dud.UseGravity = true;
        dud.GameObject.AddComponent<InteractableObject>();
        ExplodeWhenCollide dudTrigger = dud.GameObject.AddComponent<ExplodeWhenCollide>();

        SphericalExplosion blast = Spherical(1f);
        var seen = new List<ExplosionData>();
        blast.Reactors.Add(new RecordingReactor(seen));
        InteractableObject held = ExplosionScenes.Explosive(host, new Vector3(3f, 0.4f, 0f), blast, withBody: true);
        held.Rigidbody!.UseGravity = true;
        ExplodeWhenCollide heldTrigger = held.GameObject.AddComponent<ExplodeWhenCollide>();
        heldTrigger.Enabled = false;

        host.RunFrames(60);

        Assert.False(dudTrigger.Fired);
        Assert.False(dud.IsDestroyed);
        Assert.Empty(seen);
        Assert.False(held.IsDestroyed);
    }

    // The behaviour step sets off its agent's explosive, and succeeds with or without one.
    [Fact]
    public void ExplodeAction_SetsOffTheAgentsExplosive_AndSucceedsWithoutOne()
    {
        using var host = new HeadlessHost();
        SphericalExplosion blast = Spherical(1f);
        var seen = new List<ExplosionData>();
        blast.Reactors.Add(new RecordingReactor(seen));
        InteractableObject armed = ExplosionScenes.Explosive(host, Vector3.Zero, blast);
        InteractableObject unarmed = host.Runtime.CreateObject("Plain").AddComponent<InteractableObject>();

        ExplodeAction onArmed = RunOn(host, armed.GameObject);
        ExplodeAction onUnarmed = RunOn(host, unarmed.GameObject);

        Assert.True(onArmed.Status == NodeStatus.Success, string.Join("\n", host.LogLines.Lines));
        Assert.NotEmpty(seen);
        Assert.Equal(NodeStatus.Success, onUnarmed.Status);
        Assert.Equal("Explode {0}", onArmed.Summary);
    }

    private static ExplodeAction RunOn(HeadlessHost host, GameObject agent)
    {
        var action = new ExplodeAction();
        agent.SetActive(false);
        GraphOwner owner = agent.AddComponent<GraphOwner>();
        owner.Graph = new GraphAsset("test/explode", () =>
        {
            var fsm = new Tarnwick.Engine.Behaviour.StateMachines.StateMachine();
            fsm.AddState("Only", action);
            return fsm;
        });
        agent.SetActive(true);
        host.RunFrames(3);
        return action;
    }
}
