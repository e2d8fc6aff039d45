using System.Numerics;
using Tarnwick.Characters.Dismemberment;
using Tarnwick.Characters.ExplodeReactors;
using Tarnwick.Combat;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Explosions;
using Tarnwick.Game.Tests.Characters;
using Tarnwick.Game.Tests.Props.Attractions;
using Tarnwick.Interaction;
using Tarnwick.Utilities;
using Tarnwick.Vehicles.Deformation;
using Tarnwick.Vehicles.ExplodeReactors;

namespace Tarnwick.Game.Tests.Explosions;

public sealed class ExplodeReactorsTests
{
    private static Collider Only(Rigidbody body) => body.GameObject.GetComponentsInChildren<Collider>()[0];

    // A crate reached with two colliders is pushed once, but each of its receivers is hurt: damage goes by collider.
    [Fact]
    public void ApplyForce_PushesEachBodyOnce_WhileDealDamageHurtsEachCollider()
    {
        using var host = new HeadlessHost();
        Rigidbody crate = ExplosionScenes.Body(host, new Vector3(2f, 0f, 0f), new Vector3(-0.25f, 0f, 0f), new Vector3(0.25f, 0f, 0f));
        Collider[] colliders = crate.GameObject.GetComponentsInChildren<Collider>();
        HarmRecorder[] receivers = [.. colliders.Select(c => c.GameObject.AddComponent<HarmRecorder>())];
        host.RunFrames(1);
        var source = new HandFiredExplosive();
        source.With(new ApplyForce { _addForceParameters = new ForceParameters { Force = 10f, ForceMode = ForceMode.VelocityChange } });
        source.With(new DealDamage { _damageDistance = 3f, _damageParameters = new DamageParameters { _damageCount = 7f, _damageType = DamageType.Explosion } });

        var contacts = new[] { ExplosionScenes.Contact(colliders[0], 1.5f), ExplosionScenes.Contact(colliders[1], 2f) };
        source.Raise(ExplosionScenes.Blast(5f, contacts));

        // Once, from the nearest point of the body's colliders (1.5 m): 10 × (1 − 1.5 / 5).
        Assert.Equal(7f, crate.Velocity.Length(), 2);
        Assert.All(receivers, r => Assert.Equal(["damage 7"], r.Calls));
    }

    // Damage and limb tearing reach only what lies strictly nearer than their distance; setting off other
    // explosives reaches what lies at its distance too.
    [Theory]
    [InlineData(1.999f, true, true)]
    [InlineData(2f, false, true)]
    [InlineData(2.001f, false, false)]
    public void Distances_AreStrictForHarm_AndInclusiveForSettingOthersOff(float distance, bool harmed, bool setOff)
    {
        using var host = new HeadlessHost();
        Rigidbody limb = ExplosionScenes.Body(host, new Vector3(distance, 0f, 0f));
        Collider collider = Only(limb);
        HarmRecorder onCollider = collider.GameObject.AddComponent<HarmRecorder>();
        HarmRecorder onBody = limb.GameObject.AddComponent<HarmRecorder>();
        var other = new CountingExplosive();
        InteractableObject thing = limb.GameObject.AddComponent<InteractableObject>();
        thing.Interactives = [other];
        host.RunFrames(1);
        var source = new HandFiredExplosive();
        source.With(new DealDamage { _damageDistance = 2f, _damageParameters = new DamageParameters { _damageCount = 5f } });
        source.With(new DetachLimb { _limbDetachRadius = 2f });
        source.With(new ExplodeOtherExplodeables { _triggerDistance = 2f });

        source.Raise(ExplosionScenes.Blast(5f, ExplosionScenes.Contact(collider, distance)));

        Assert.Equal(harmed ? ["damage 5"] : [], onCollider.Calls);
        Assert.Equal(harmed ? [$"detach {DetachType.Tear}"] : [], onBody.Calls);
        Assert.Equal(setOff ? 1 : 0, other.Blasts);
    }

    // Every car in the blast gets one dent at its centre, as hard near as far, however many of its colliders
    // were reached; a body of no car is left alone.
    [Fact]
    public void DeformVehicle_DentsEachCarOnceAtItsCentre_WhateverTheDistance()
    {
        using var host = new HeadlessHost();
        GameObject car = host.Runtime.CreateObject("Car");
        car.Transform.Position = new Vector3(0f, 0f, 10f);
        DeformerRecorder deformer = car.AddComponent<DeformerRecorder>();
        GameObject centre = host.Runtime.CreateObject("Center", car.Transform);
        centre.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        deformer.Center = centre.Transform;
        Rigidbody hull = ExplosionScenes.Body(host, new Vector3(0f, 0f, 10f), new Vector3(-1f, 0f, 0f), new Vector3(1f, 0f, 0f));
        hull.Transform.SetParent(car.Transform);
        Rigidbody loose = ExplosionScenes.Body(host, new Vector3(3f, 0f, 0f));
        host.RunFrames(1);
        var source = new HandFiredExplosive();
        source.With(new DeformVehicle { _deformForce = 4f, _deformMultiplier = 1.5f, _massFactor = 0.5f });
        Collider[] hulls = hull.GameObject.GetComponentsInChildren<Collider>();

        source.Raise(ExplosionScenes.Blast(20f, ExplosionScenes.Contact(hulls[0], 0.5f), ExplosionScenes.Contact(hulls[1], 9f), ExplosionScenes.Contact(Only(loose), 1f)));
        source.Raise(ExplosionScenes.Blast(20f, ExplosionScenes.Contact(hulls[1], 15f)));

        Assert.Equal(2, deformer.Queue.Count);
        var expected = new DamageData(new Vector3(0f, 2f, 10f), new Vector3(4f), Vector3.UnitY, 0.5f, 1.5f, false);
        Assert.All(deformer.Queue, d => Assert.Equal(expected, d));
    }

    // An aircraft is told once per collider the blast reached.
    [Fact]
    public void ExplodeAircraft_TellsTheAircraftOncePerCollider()
    {
        using var host = new HeadlessHost();
        Rigidbody plane = ExplosionScenes.Body(host, new Vector3(4f, 0f, 0f), new Vector3(-1f, 0f, 0f), new Vector3(1f, 0f, 0f));
        AircraftRecorder flight = plane.GameObject.AddComponent<AircraftRecorder>();
        host.RunFrames(1);
        var source = new HandFiredExplosive();
        source.With(new ExplodeAircraft());
        Collider[] wings = plane.GameObject.GetComponentsInChildren<Collider>();

        source.Raise(ExplosionScenes.Blast(8f, ExplosionScenes.Contact(wings[0], 3f), ExplosionScenes.Contact(wings[1], 5f)));

        Assert.Equal(2, flight.Explodes);
    }

    // A limb in the blast is knocked loose and shoved straight away from the centre, the harder the nearer; a limb
    // holding the centre is shoved too; a giant's limb (scaled more than twice) is not touched.
    [Fact]
    public void RelaxRagdoll_ShovesLimbsAwayWithAFalloff_AndSkipsGiants()
    {
        Assert.Equal(1f, RelaxRagdoll.Falloff(0f, 5f));
        Assert.Equal(0.5f, RelaxRagdoll.Falloff(2.5f, 5f));
        Assert.Equal(0f, RelaxRagdoll.Falloff(6f, 5f));

        using var rig = new CharacterRig();
        rig.Settle();
        var source = new HandFiredExplosive();
        source.With(new RelaxRagdoll());
        Muscle chest = rig.Puppet.Muscles[(int)HumanMuscle.Chest];
        Collider chestCollider = chest.Rigidbody.GetComponent<MuscleCollisionRelay>()!.GetComponent<Collider>()!;
        Vector3 at = chest.Rigidbody.Position;

        chest.Rigidbody.Transform.LocalScale = new Vector3(2.5f);
        source.Raise(new ExplosionData(at - new Vector3(1f, 0f, 0f), 5f, [new ExplosionContact(chest.Rigidbody, chestCollider, at, new Vector3(-1f, 0f, 0f), at - new Vector3(1f, 0f, 0f), 1f)], ExplodePositionType.Land));
        Assert.Equal(0f, chest.Knock);

        chest.Rigidbody.Transform.LocalScale = Vector3.One;
        source.Raise(new ExplosionData(at, 5f, [new ExplosionContact(chest.Rigidbody, chestCollider, at, Vector3.Zero, at, 0f)], ExplodePositionType.Land));
        Assert.True(chest.Knock > 0.5f, $"knock {chest.Knock}");
    }

    // Gore on the body does nothing to the humans near the blast.
    [Fact]
    public void GoreCharacterBody_FindsTheHumansNear_AndChangesNothing()
    {
        using var rig = new CharacterRig();
        rig.Settle();
        var gore = new GoreCharacterBody { _distance = 2f };
        var source = new HandFiredExplosive();
        source.With(gore);
        Muscle[] muscles = [.. rig.Puppet.Muscles];
        Vector3[] before = [.. muscles.Select(m => m.Rigidbody.Velocity)];
        ExplosionContact[] contacts = [.. muscles.Select(m => new ExplosionContact(m.Rigidbody, m.Rigidbody.GetComponentInChildren<Collider>()!, m.Rigidbody.Position, Vector3.Zero, m.Rigidbody.Position, 1f))];

        source.Raise(new ExplosionData(Vector3.Zero, 5f, contacts, ExplodePositionType.Land));

        Assert.Equal(before, muscles.Select(m => m.Rigidbody.Velocity));
    }

    // What an explosive leaves behind moves to the scene root where it stands and goes later; the objects it
    // switches take their new state.
    [Fact]
    public void UnparentAndDestroy_AndChangeObjectsState_LeaveAndSwitchTheirObjects()
    {
        using var host = new HeadlessHost();
        GameObject barrel = host.Runtime.CreateObject("Barrel");
        barrel.Transform.Position = new Vector3(3f, 1f, 0f);
        GameObject fire = host.Runtime.CreateObject("Fire", barrel.Transform);
        fire.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        fire.SetActive(false);
        GameObject intact = host.Runtime.CreateObject("Intact", barrel.Transform);
        var source = new HandFiredExplosive();
        source.With(new UnparentAndDestroy { _sceneObject = fire, _setActive = true, _destroyAfter = 0.5f });
        source.With(new ChangeObjectsState { _objects = [intact], _state = false });

        source.Raise(ExplosionScenes.Blast(1f));

        Assert.Null(fire.Transform.Parent);
        Assert.Equal(new Vector3(3f, 1.5f, 0f), fire.Transform.Position);
        Assert.True(fire.ActiveSelf);
        Assert.False(intact.ActiveSelf);
        host.RunFrames((int)(0.6f / host.FrameDelta));
        Assert.True(fire.IsDestroyed);
        source.Raise(ExplosionScenes.Blast(1f));
        Assert.Empty(host.LogLines.Errors);
    }

    [Fact]
    public void Reactors_HaveTheirNames()
    {
        Assert.Equal(
            ["APPLY FORCE", "DEAL DAMAGE", "DEFORM VEHICLE", "DETACH LIMB", "DIRECTIONAL APPLY PUSH", "EXPLODE AIRCRAFT", "Explode other", "GORE BODY", "PLAY AUDIO", "PLAY EFFECT", "RELAX RAGDOLL", "UNPARENT AND DESTROY", "CHANGE OBJECTS STATE"],
            new ExplodeReactor[]
            {
                new ApplyForce(), new DealDamage(), new DeformVehicle(), new DetachLimb(), new Tarnwick.Creatures.ExplodeReactors.DirectionalApplyPush(), new ExplodeAircraft(),
                new ExplodeOtherExplodeables(), new GoreCharacterBody(), new PlayAudio(), new PlayEffect(), new RelaxRagdoll(), new UnparentAndDestroy(), new ChangeObjectsState(),
            }.Select(r => r.Name));
    }
}
